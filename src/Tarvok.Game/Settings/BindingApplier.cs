using Tarvok.Engine.Character;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;

namespace Tarvok.Game.Settings;

/// <summary>Hands the stored bindings to the controls of play, so a rebinding works from the next frame.</summary>
public static class BindingApplier
{
    public static void Apply(TarvokGameSettings settings)
    {
        foreach (var obj in SceneObject.FindAllWithTag(GameTags.Player))
        {
            if (obj.GetComponent<FirstPersonController>() is not { } look)
                continue;
            look.forwardKey = Key(TarvokInputType.MoveForward, look.forwardKey);
            look.backwardKey = Key(TarvokInputType.MoveBackwards, look.backwardKey);
            look.leftKey = Key(TarvokInputType.StrafeLeft, look.leftKey);
            look.rightKey = Key(TarvokInputType.StrafeRight, look.rightKey);
            look.runKey = Key(TarvokInputType.Run, look.runKey);
            look.jumpKey = Key(TarvokInputType.Jump, look.jumpKey);
        }
        _ = settings;
    }

    private static KeyCode Key(TarvokInputType type, KeyCode fallback) =>
        KeyNames.TryParse(TarvokGameSettings.GetInput(type), out var code) && code != KeyCode.None ? code : fallback;
}
