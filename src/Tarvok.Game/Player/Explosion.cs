using Tarvok.Engine.Animation;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;

namespace Tarvok.Game.Player;

/// <summary>One explosion: its damage and reach, its fuse, and what it shows and sounds like.</summary>
[Serializable]
public record class Explosion
{
    public int damage = 50;
    public int radius = 5;
    public float delay = 2f;
    public Animator? cameraAnimator;
    public SceneObject? explodeEffect;
    public SceneObject? hitEffect;
    public SceneObject? hitSpawn;
    public AudioClip? sfxExplode;
}
