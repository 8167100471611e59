/*
 * Sets up a small running game in which a test can lay down perk pickups, walk the player onto
 * them and watch the HUD. Start comes first and returns the rig with its parts; Pickup then makes
 * a pickup, Take moves the player onto it, and StepSeconds lets a perk's time run. IconFactor
 * reads how far a station icon is faded. The perk flags on Weapon and TarvokController are static,
 * so Start clears them before each game.
 */
using System.Numerics;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Character;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Player;
using Tarvok.Game.Survival;
using Tarvok.Game.Tests.Player;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Survival;

/// <summary>The player with its controller and perk hooks, the HUD's perk station and money line, and pickups to run over.</summary>
internal sealed class PerkRig
{
    /// <summary>
    /// Four frames make one second.
    /// </summary>
    public const float FrameTime = 0.25f;
    public const float DimAlpha = 0.3f;

    public static readonly AudioClip SpeedS = PlayerRig.Clip("Speed");
    public static readonly AudioClip ShieldS = PlayerRig.Clip("Shield");
    public static readonly AudioClip MoneyS = PlayerRig.Clip("Money");

    public required TestGame Game { get; init; }
    public required PlayerRig Player { get; init; }
    public required FirstPersonController Look { get; init; }
    public required PerksOffOn Station { get; init; }
    public required Text Money { get; init; }

    /// <summary>
    /// Shared by all rigs and never set back, so a pickup's position depends on how many were made
    /// before it. Tests should read the position from the pickup.
    /// </summary>
    private static int placed;

    public static PerkRig Start()
    {
        Weapon.isMaxDamage = false;
        Weapon.isTurrent = false;
        TarvokController.shieldOn = false;
        var game = TestGame.Start(frameTime: FrameTime, moreScenes: c => c.Add("Elsewhere", _ => new SceneObject("Other")));
        var floor = new SceneObject("Floor");
        // The box is one unit high and centred at -0.5, which puts its top at height 0, where Take
        // sets the player down.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        var rig = PlayerRig.Build();
        var obj = rig.Player.SceneObject;
        obj.AddComponent<CharacterMover>();
        var look = obj.AddComponent<FirstPersonController>();
        look.walkSpeed = 4.5f;
        look.lockCursor = false;

        var canvas = UiFactory.CreateCanvas();
        var stationObj = new SceneObject("Perks", canvas.Transform) { Tag = GameTags.Perks };
        var station = stationObj.AddComponent<PerksOffOn>();
        station.speed = Icon(stationObj, "Speed");
        station.maxDamage = Icon(stationObj, "MaxDamage");
        station.turrent = Icon(stationObj, "Turret");
        station.shield = Icon(stationObj, "Shield");
        var money = UiFactory.CreateText("Money", canvas.Transform, "Money:0$", Vector2.Zero, Vector2.Zero, new Vector2(200f, 30f), 20f);
        money.SceneObject.Tag = GameTags.MoneyGet;
        // Runs last, when the controller, the tagged station and the tagged money line are all in
        // place.
        rig.Start(game);
        return new PerkRig { Game = game, Player = rig, Look = look, Station = station, Money = money };
    }

    private static SceneObject Icon(SceneObject parent, string name)
    {
        var icon = UiFactory.CreateElement(name, parent.Transform, Vector2.Zero, Vector2.Zero, new Vector2(40f, 40f));
        icon.AddComponent<Image>().Color = new Color(1f, 1f, 1f, DimAlpha);
        return icon;
    }

    /// <summary>A pickup lying well away from the player until <see cref="Take"/> brings the player onto it.</summary>
    public PerksPick Pickup(Action<PerksPick> set)
    {
        var obj = new SceneObject("Pickup " + placed) { Layer = 2 };
        // Pickups stand six units apart along X: the first at 30, the second at 36. With a radius
        // of 0.8 their triggers do not overlap, so the player takes one at a time.
        obj.Transform.Position = new Vector3(30f + 6f * placed++, 0.5f, 0f);
        obj.AddComponent<MeshRenderer>().Mesh = Mesh.Box(0.5f, 0.5f, 0.5f);
        var volume = obj.AddComponent<SphereCollider>();
        volume.Radius = 0.8f;
        volume.IsTrigger = true;
        obj.AddComponent<AudioSource>();
        var pick = obj.AddComponent<PerksPick>();
        set(pick);
        // The test's values are set before this frame runs.
        Game.Step();
        return pick;
    }

    /// <summary>Puts the player on the pickup and steps until it is taken.</summary>
    public void Take(PerksPick pick)
    {
        var at = pick.Transform.Position;
        Player.Player.Transform.Position = new Vector3(at.X, 0f, at.Z);
        // A switched-off collider is the sign that the pickup was taken. The wait ends after 8
        // frames, two seconds of game time, and then fails the test.
        Assert.True(Game.StepUntil(() => !pick.GetComponent<Collider>()!.Enabled, 8), "the pickup was not taken");
        // Moves the player off the row of pickups, which all lie at Z = 0.
        Player.Player.Transform.Position = new Vector3(0f, 0f, -20f);
        Game.Step();
    }

    /// <summary>
    /// Rounds to whole frames: 1.1 seconds is 4.4 frames and steps 4. An exact half goes to the
    /// even number, so 0.625 seconds steps 2.
    /// </summary>
    public void StepSeconds(float seconds) => Game.Step((int)MathF.Round(seconds / FrameTime));

    /// <summary>
    /// Reads the alpha of the fade tint, not that of Color, which Icon set to DimAlpha.
    /// </summary>
    public float IconFactor(SceneObject? icon) => icon!.GetComponent<Image>()!.FadeTint.A;
}
