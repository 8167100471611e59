using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Game.Level;

/// <summary>Colours one renderer through its own material copy, so objects sharing the material keep their colour.</summary>
public sealed class TarvokSpriteColor : Behaviour
{
    public MeshRenderer? renderer;
    public Color color;

    protected override void OnStart()
    {
        var target = renderer ?? GetComponent<MeshRenderer>();
        if (target is not null)
            target.Material.Color = color;
    }
}
