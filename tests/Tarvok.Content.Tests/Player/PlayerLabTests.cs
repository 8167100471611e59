using System.Numerics;
using Tarvok.Content.Player;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Player;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Player;

public class PlayerLabTests
{
    private static TarvokController LabPlayer() =>
        SceneObject.Find("/" + PlayerLab.GameRootName + "/" + PlayerLab.PlayerName)!.GetComponent<TarvokController>()!;

    [Fact]
    public void The_lab_player_stands_facing_down_range_with_the_sidearm_in_hand()
    {
        using var game = TestGame.Start(PlayerLab.Build);
        game.Step(60);
        game.AssertNoExceptions();
        var player = LabPlayer();
        var camera = player.cameraMain!.GetComponent<Camera>()!;
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.UnitZ) > 0.99f, $"forward {camera.Transform.Forward}");
        Assert.True(player.characterController!.IsGrounded);
        var w = player.GetCurrentWeapon();
        Assert.Equal((2, "Sidearm", false), (player.CurrentWeaponIndex, w.name, w.ammoLimited));
        Assert.True(w.modelObject!.ActiveInHierarchy);
        Assert.False(player.isWeaponSelecting);
    }
}
