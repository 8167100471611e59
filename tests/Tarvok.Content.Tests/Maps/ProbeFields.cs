using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;

namespace Tarvok.Content.Tests.Maps;

/// <summary>A game-like component with a field of every type a map can set; it notes what it saw when it woke.</summary>
public sealed class ProbeFields : Behaviour
{
    public int count;
    public float speed;
    public bool loud;
    public string label = "";
    public ProbeKind kind;
    public Vector3 offset;
    public Color tint;
    public Color textColor;
    public SceneObject? partner;
    public Transform? anchor;
    public ProbeFields? other;
    public SceneObject? spawnTemplate;
    public List<int> steps = [];
    public string[] words = [];
    public Dictionary<string, int>? table;

    public int countAtAwake = -1;

    protected override void OnAwake() => countAtAwake = count;
}
