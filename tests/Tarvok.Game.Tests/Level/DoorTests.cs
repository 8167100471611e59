/*
 * Moves visitors in and out of a door's trigger volume and checks the panel's position, the sounds
 * played and the door's state. DoorRig.Build takes one callback that sets up the door and one for
 * its trigger, and owns the game that each test disposes. A cycle runs from entry through the
 * opening slide, the close delay and the closing slide, and IsTriggered stays true until the panel
 * is shut. The frame counts follow from those durations, so changing a default or the frame time
 * shifts them.
 */
using System.Numerics;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Level;
using Tarvok.Game.Player;

namespace Tarvok.Game.Tests.Level;

/// <summary>Frames are 0.1 s: a movement of 2 s takes 20 frames, a delay of 2 s another 20.</summary>
public class DoorTests
{
    [Theory]
    [InlineData(DoorOpeningDirectionType.PositiveX, 1f, 0f, 0f)]
    [InlineData(DoorOpeningDirectionType.NegativeX, -1f, 0f, 0f)]
    [InlineData(DoorOpeningDirectionType.PositiveY, 0f, 1f, 0f)]
    [InlineData(DoorOpeningDirectionType.NegativeY, 0f, -1f, 0f)]
    [InlineData(DoorOpeningDirectionType.PositiveZ, 0f, 0f, 1f)]
    [InlineData(DoorOpeningDirectionType.NegativeZ, 0f, 0f, -1f)]
    public void A_door_slides_one_unit_in_two_seconds_stays_open_while_the_player_stays_and_closes_after_it_left(
        DoorOpeningDirectionType direction, float x, float y, float z)
    {
        var rig = DoorRig.Build(d => d.openingDirection = direction);
        using var _ = rig.Game;
        var open = DoorRig.PanelStart + new Vector3(x, y, z);
        var player = rig.Visitor();

        rig.Move(player, DoorRig.Inside, 1);
        Assert.Equal(1, rig.Played(DoorRig.Open));
        rig.Game.Step(9);
        // Nine of the 20 slide frames have run, a little under half the way, and the tolerance of
        // 0.11 covers the difference.
        Assert.Equal(DoorRig.PanelStart + new Vector3(x, y, z) * 0.5f, rig.Panel.Position, new VectorTolerance(0.11f));
        // This makes 21 frames since the entry, one more than the slide needs, so the panel must
        // stand exactly at its open position.
        rig.Game.Step(12);
        Assert.Equal(open, rig.Panel.Position);

        // Well past the delay, still inside: the door waits.
        rig.Game.Step(40);
        Assert.Equal(open, rig.Panel.Position);
        Assert.Equal(0, rig.Played(DoorRig.Close));

        rig.Move(player, DoorRig.Outside, 1);
        // It checks again at most one delay later, then takes two seconds to close.
        Assert.True(rig.Game.StepUntil(() => rig.Played(DoorRig.Close) == 1, 21));
        rig.Game.Step(21);
        Assert.Equal(DoorRig.PanelStart, rig.Panel.Position);
        // The cycle is over only now; until IsTriggered is false again, a new entry does not start
        // another opening.
        Assert.False(rig.Door.IsTriggered);

        rig.Move(player, DoorRig.Inside);
        Assert.True(rig.Door.IsTriggered);
        Assert.NotEqual(DoorRig.PanelStart, rig.Panel.Position);
        rig.Game.AssertNoExceptions();
    }

    /// <summary>
    /// Null leaves the door's own default in place, which is 2 s for both values and so 20 frames
    /// each.
    /// </summary>
    [Theory]
    // slide seconds, close delay seconds: the door closes one delay after its slide ended, in one slide.
    [InlineData(null, null, 20, 20)]
    [InlineData(1f, 3f, 10, 30)]
    [InlineData(0.5f, 2.5f, 5, 25)]
    public void A_door_left_at_once_starts_closing_one_close_delay_after_its_slide_and_shuts_one_slide_later(
        float? duration, float? closeDelay, int slideFrames, int delayFrames)
    {
        var rig = DoorRig.Build(d =>
        {
            if (duration is float slide)
                d.duration = slide;
            if (closeDelay is float delay)
                d.closeDelay = delay;
        });
        using var _ = rig.Game;
        var player = rig.Visitor();
        rig.Move(player, DoorRig.Inside, 1);
        int opened = rig.Game.Frame;
        // The player leaves after a single frame, long before the slide has ended, so the opening
        // must run to its end and the delay must not start early.
        rig.Move(player, DoorRig.Outside, 1);

        Assert.True(rig.Game.StepUntil(() => rig.Played(DoorRig.Close) == 1, 100));
        // The frame the player walked in opens it; the slide moves from the next one.
        Assert.Equal(1 + slideFrames + delayFrames, rig.Game.Frame - opened);
        int closing = rig.Game.Frame;
        Assert.True(rig.Game.StepUntil(() => !rig.Door.IsTriggered, 100));
        // Closing takes as long as opening, counted from the frame in which the closing sound
        // played.
        Assert.Equal(slideFrames, rig.Game.Frame - closing);
        Assert.Equal(DoorRig.PanelStart, rig.Panel.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(GameLayers.Hittable)]
    public void Something_else_leaving_the_volume_keeps_the_door_open_over_a_player_still_in_the_doorway(int layer)
    {
        var rig = DoorRig.Build();
        using var _ = rig.Game;
        var player = rig.Visitor();
        var crate = rig.Visitor(layer);
        rig.Move(player, DoorRig.Inside, 1);
        // The crate comes and goes while the player stays inside, so its exit is the only one the
        // door sees.
        rig.Move(crate, DoorRig.Inside, 2);
        rig.Move(crate, DoorRig.Outside, 2);

        // 100 frames are 10 s, long enough for the slide and several close delays, so a wrongly
        // accepted exit would show as a closing door.
        rig.Game.Step(100);
        Assert.Equal(DoorRig.PanelStart + Vector3.UnitY, rig.Panel.Position);
        Assert.Equal(0, rig.Played(DoorRig.Close));
        Assert.False(rig.Door.IsAllowedToClose);

        rig.Move(player, DoorRig.Outside, 1);
        Assert.True(rig.Door.IsAllowedToClose);

        // Shut again, a new visit starts a new cycle that again waits for the player to leave.
        Assert.True(rig.Game.StepUntil(() => !rig.Door.IsTriggered, 100));
        rig.Move(player, DoorRig.Inside, 1);
        // The permission from the last exit must be withdrawn on a new entry, or the door would
        // close on a player still standing in it.
        Assert.False(rig.Door.IsAllowedToClose);
        rig.Game.Step(100);
        Assert.Equal(DoorRig.PanelStart + Vector3.UnitY, rig.Panel.Position);
        // The one closing sound belongs to the first visit; the second visit has added none.
        Assert.Equal(1, rig.Played(DoorRig.Close));
    }

    [Fact]
    public void A_locked_door_set_to_open_at_creation_stays_shut_until_unlocked_and_visited()
    {
        var rig = DoorRig.Build(d =>
        {
            d.unlocked = false;
            d.openImmediately = true;
        });
        using var _ = rig.Game;
        // 40 frames are twice the slide, so a door that had started to open would be fully open by
        // now.
        rig.Game.Step(40);
        Assert.Equal(DoorRig.PanelStart, rig.Panel.Position);
        Assert.False(rig.Door.IsTriggered);
        // Nobody asked: no refusal sounds either.
        Assert.Equal((0, 0, 0), (rig.Played(DoorRig.Open), rig.Played(DoorRig.Locked), rig.Played(DoorRig.Required)));

        rig.Door.Unlock();
        // Unlocking does not make up for the opening missed at creation; the door still waits for
        // a visitor.
        rig.Game.Step(40);
        Assert.Equal(DoorRig.PanelStart, rig.Panel.Position);
        var player = rig.Visitor();
        // 30 frames cover the entry and the whole slide of 20.
        rig.Move(player, DoorRig.Inside, 30);
        Assert.Equal(DoorRig.PanelStart + Vector3.UnitY, rig.Panel.Position);
    }

    [Fact]
    public void A_player_who_comes_back_while_it_closes_finds_it_shut_until_entering_again()
    {
        var rig = DoorRig.Build();
        using var _ = rig.Game;
        var player = rig.Visitor();
        rig.Move(player, DoorRig.Inside, 3);
        rig.Move(player, DoorRig.Outside, 1);
        Assert.True(rig.Game.StepUntil(() => rig.Played(DoorRig.Close) == 1, 60));
        // Five of the 20 closing frames have passed, so the player steps into a door that is still
        // moving.
        rig.Game.Step(5);
        rig.Move(player, DoorRig.Inside, 1);
        rig.Game.Step(20);
        Assert.Equal(DoorRig.PanelStart, rig.Panel.Position);
        // Still one opening: the entry during closing neither reversed the door nor was remembered
        // for later.
        Assert.Equal(1, rig.Played(DoorRig.Open));

        // Standing inside triggers nothing once the door is shut, so the player has to leave and
        // come in again.
        rig.Move(player, DoorRig.Outside);
        rig.Move(player, DoorRig.Inside);
        Assert.Equal(2, rig.Played(DoorRig.Open));
        Assert.True(rig.Panel.Position.Y > DoorRig.PanelStart.Y);
    }

    [Theory]
    // closeDeactivated, openImmediately, muteSfxOpen
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void Staying_open_opening_at_creation_and_a_muted_opening(bool closeDeactivated, bool openImmediately, bool mute)
    {
        var rig = DoorRig.Build(d =>
        {
            d.closeDeactivated = closeDeactivated;
            d.openImmediately = openImmediately;
            d.muteSfxOpen = mute;
        });
        using var _ = rig.Game;
        var up = DoorRig.PanelStart + Vector3.UnitY;
        var player = rig.Visitor();
        // In this case the door is already open when the player arrives, and the entry serves only
        // to make an exit possible.
        if (openImmediately)
        {
            // Opened by itself, it waits for someone to leave one of its triggers before it closes.
            rig.Game.Step(80);
            Assert.Equal(up, rig.Panel.Position);
            rig.Move(player, DoorRig.Inside);
        }
        else
        {
            rig.Move(player, DoorRig.Inside);
        }
        // 80 frames exceed opening, delay and closing together, 20 + 20 + 20, so a door that may
        // close is shut by the time of the checks.
        rig.Move(player, DoorRig.Outside, 80);
        Assert.Equal(closeDeactivated ? up : DoorRig.PanelStart, rig.Panel.Position);
        // A door that stays open never finishes its cycle, so it remains triggered.
        Assert.Equal(closeDeactivated, rig.Door.IsTriggered);
        // The door that opened at creation also counts one sound: the player's later entry finds
        // it triggered and does not open it again.
        Assert.Equal(mute ? 0 : 1, rig.Played(DoorRig.Open));
        Assert.Equal(closeDeactivated ? 0 : 1, rig.Played(DoorRig.Close));
    }

    /// <summary>
    /// The rows cover a plain opening of a locked door, the right card, the wrong card, a thing on
    /// layer 13 with and without a card required, and a visitor on layer 0. The last is ignored
    /// altogether: it gets no refusal and no unlocking.
    /// </summary>
    [Theory]
    // trigger's action, colour required, visitor is the player, its cards, visitor's layer: refused?, unlocked after?
    [InlineData(DoorAction.Open, Chipcard.None, true, new Chipcard[0], 11, true, false)]
    [InlineData(DoorAction.Unlock, Chipcard.Blue, true, new[] { Chipcard.Blue }, 11, false, true)]
    [InlineData(DoorAction.Unlock, Chipcard.Blue, true, new[] { Chipcard.Red }, 11, true, false)]
    [InlineData(DoorAction.Unlock, Chipcard.Blue, false, new Chipcard[0], 13, true, false)]
    [InlineData(DoorAction.Unlock, Chipcard.None, false, new Chipcard[0], 13, false, true)]
    [InlineData(DoorAction.Unlock, Chipcard.None, false, new Chipcard[0], 0, false, false)]
    public void A_locked_door_refuses_and_an_unlock_trigger_needs_the_card(
        DoorAction action, Chipcard required, bool isPlayer, Chipcard[] cards, int layer, bool refused, bool unlocked)
    {
        var rig = DoorRig.Build(d => d.unlocked = false, t =>
        {
            t.action = action;
            t.chipcardRequired = required;
        });
        using var _ = rig.Game;
        var visitor = rig.Visitor(layer, isPlayer, cards);
        // Two visits show that the answer comes once per entry. An unlock trigger answers again
        // even though the first visit has already unlocked the door.
        for (int entry = 1; entry <= 2; entry++)
        {
            rig.Move(visitor, DoorRig.Inside);
            rig.Move(visitor, DoorRig.Outside);
            Assert.Equal(refused ? entry : 0, rig.Played(DoorRig.Locked));
            Assert.Equal(refused ? entry : 0, rig.Played(DoorRig.Required));
            Assert.Equal(unlocked ? entry : 0, rig.Played(DoorRig.Unlocked));
            Assert.Equal(unlocked ? entry : 0, rig.Played(DoorRig.Granted));
        }
        Assert.Equal(unlocked, rig.Door.unlocked);
        // The lamp's material and light must both follow the lock, as they are set separately from
        // the door's flag.
        Assert.Equal(unlocked ? "Unlocked" : "Locked", rig.LampMesh.SharedMaterial!.Name);
        Assert.Equal(Color.FromHex(unlocked ? "#30e050" : "#e03020"), rig.Lamp.Color);
        // Unlocking never opens.
        Assert.Equal(DoorRig.PanelStart, rig.Panel.Position);
        Assert.Equal(0, rig.Played(DoorRig.Open));
    }

    [Fact]
    public void A_grant_the_player_won_lets_carried_things_through_after_it()
    {
        var rig = DoorRig.Build(setTrigger: t => t.chipcardRequired = Chipcard.Green);
        using var _ = rig.Game;
        var crate = rig.Visitor(13);
        // The crate carries no card and nobody has been granted passage yet, so the trigger
        // refuses it like a player without the card.
        rig.Move(crate, DoorRig.Inside);
        rig.Move(crate, DoorRig.Outside);
        Assert.Equal(1, rig.Played(DoorRig.Locked));
        Assert.False(rig.Door.IsTriggered);

        var player = rig.Visitor(11, true, Chipcard.Green);
        rig.Move(player, DoorRig.Inside);
        // 80 frames let the door open and shut again, so the crate's entry has to start a cycle of
        // its own.
        rig.Move(player, DoorRig.Outside, 80);
        rig.Move(crate, DoorRig.Inside);
        Assert.True(rig.Door.IsTriggered);
        // One opening for the player and one for the crate, which now passes on the grant won
        // earlier.
        Assert.Equal(2, rig.Played(DoorRig.Open));
    }

    /// <summary>
    /// 7 matches none of the six directions; the other two rows have a direction but a duration of
    /// zero or less.
    /// </summary>
    [Theory]
    [InlineData(7, 2f)]
    [InlineData(2, 0f)]
    [InlineData(2, -1f)]
    public void A_direction_outside_the_six_keeps_it_shut_and_no_duration_moves_nothing(int direction, float duration)
    {
        var rig = DoorRig.Build(d =>
        {
            d.openingDirection = (DoorOpeningDirectionType)direction;
            d.duration = duration;
        });
        using var _ = rig.Game;
        var player = rig.Visitor();
        rig.Move(player, DoorRig.Inside);
        // 60 frames are more than the close delay, so a cycle that can end has ended by the
        // checks.
        rig.Move(player, DoorRig.Outside, 60);
        Assert.Equal(DoorRig.PanelStart, rig.Panel.Position);
        // Without a direction the cycle never ends; without a duration it runs through its waits.
        Assert.Equal(direction == 7, rig.Door.IsTriggered);
        Assert.Equal(direction == 7 ? 0 : 1, rig.Played(DoorRig.Close));
        rig.Game.AssertNoExceptions();
    }
}
