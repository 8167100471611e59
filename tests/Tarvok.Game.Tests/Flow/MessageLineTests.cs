/*
 * Checks how long on-screen messages stay and which text shows them. The message component
 * registers its text and delay in static fields, and Show writes through those, so the newest
 * component receives the messages. Frames last 0.25 s, which turns each delay into a whole number
 * of frames.
 */
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Flow;

public class MessageLineTests
{
    private static Text Line(TestGame game, float delay)
    {
        var obj = new SceneObject("Messages");
        var text = obj.AddComponent<Text>();
        var line = obj.AddComponent<TarvokMessages>();
        line.text = text;
        line.fadeOutTimeDelay = delay;
        // The component registers itself during this frame, so its text and delay have to be set
        // before it.
        game.Step();
        return text;
    }

    [Theory]
    [InlineData(1f, 4)]
    [InlineData(0.5f, 2)]
    [InlineData(0f, 0)]
    public void A_message_stays_for_the_registered_delay(float delay, int framesShown)
    {
        using var game = TestGame.Start(frameTime: 0.25f);
        var text = Line(game, delay);
        Assert.Same(text, TarvokMessages.textStatic);
        Assert.Equal(delay, TarvokMessages.fadeOutTimeDelayStatic);

        TarvokMessages.Show("Door locked");
        // With no delay the message is gone after the next frame, so only its removal is checked.
        if (framesShown > 0)
        {
            Assert.Equal("\nDoor locked", text.Value);
            game.Step(framesShown - 1);
            Assert.Equal("\nDoor locked", text.Value);
        }
        game.Step();
        Assert.Equal("", text.Value);
    }

    [Fact]
    public void A_later_message_keeps_the_whole_line_up_until_its_own_deadline()
    {
        using var game = TestGame.Start(frameTime: 0.25f);
        var text = Line(game, 1f);
        TarvokMessages.Show("one");
        game.Step(2);
        TarvokMessages.Show("two");
        // "one" alone would go after frame 4. "two" arrives at frame 2 and moves the clearing of
        // the whole text to frame 6, so both still stand at frame 5.
        Assert.Equal("\none\ntwo", text.Value);
        game.Step(3);
        Assert.Equal("\none\ntwo", text.Value);
        game.Step();
        Assert.Equal("", text.Value);
    }

    [Fact]
    public void The_last_line_created_takes_over_the_registry()
    {
        using var game = TestGame.Start(frameTime: 0.25f);
        var first = Line(game, 1f);
        var second = Line(game, 3f);
        TarvokMessages.Show("hello");
        Assert.Equal(("", "\nhello"), (first.Value, second.Value));
        Assert.Equal(3f, TarvokMessages.fadeOutTimeDelayStatic);
    }
}
