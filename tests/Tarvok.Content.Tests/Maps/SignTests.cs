/*
 * Checks signs in two stages: how SignRuns cuts a text into horizontal runs of cells, and how the
 * builder turns those runs into glowing boxes that face the reader. Bad sign lines must be
 * reported on their own line.
 */
using Tarvok.Content.Maps;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Tests.Maps;

public class SignTests
{
    [Fact]
    public void A_text_is_laid_out_in_runs_letter_by_letter_with_a_column_between_letters()
    {
        var runs = MapBuilder.SignRuns("I T");
        // I: a bar over five single cells over a bar; the space leaves a letter's width; T: a bar over six cells.
        Assert.Equal(14, runs.Count);
        Assert.Equal((0, 0, 5), runs[0]);
        Assert.Equal((2, 3, 1), runs[3]);
        Assert.Equal((0, 6, 5), runs[6]);
        Assert.Equal((12, 0, 5), runs[7]);
        Assert.Equal((14, 6, 1), runs[13]);
        Assert.Equal(MapBuilder.SignRuns("I"), MapBuilder.SignRuns("i"));
    }

    [Fact]
    public void A_sign_reads_from_left_to_right_for_whoever_faces_it_and_stops_nothing()
    {
        var (game, build, problems) = MapFixture.Build("""Sign at 5 2 5 yaw=90 text="IL" name=sign glow=#ff0000""");
        using var _ = game;
        Assert.Empty(problems);
        var sign = build.Named["sign"];
        Assert.Empty(sign.GetComponentsInChildren<Collider>(includeInactive: true));
        var letters = sign.Transform.Find("Letters")!;
        // Each run becomes one child in the order of SignRuns, so the first child is the I's top
        // bar and the last is the L's foot.
        Assert.Equal(MapBuilder.SignRuns("IL").Count, letters.ChildCount);
        // Facing east, a reader looks west: the I's top bar lies further south (their left) than the L's foot.
        var iTop = letters.GetChild(0).Position;
        var lFoot = letters.GetChild(letters.ChildCount - 1).Position;
        Assert.True(iTop.Z < lFoot.Z, $"{iTop} then {lFoot}");
        Assert.True(iTop.Y > lFoot.Y);
        // With a yaw of 90 the sign faces east, so its letters stand in front of its position, at
        // a larger x.
        Assert.All(letters.Children, r => Assert.True(r.Position.X > 5f));
        Assert.Equal(Color.FromHex("#ff0000"), letters.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.EmissionColor);
    }

    /// <summary>
    /// The alphabet up to Y is 25 letters, one more than a sign takes.
    /// </summary>
    [Theory]
    [InlineData("Sign at 5 0 5", "'Sign' needs a text")]
    [InlineData("Sign at 5 0 5 text=\"ROOM 1A!\"", "'Sign': text is 1 to 24 letters, digits, spaces or - + < > ., got 'ROOM 1A!'")]
    [InlineData("Sign at 5 0 5 text=\"ABCDEFGHIJKLMNOPQRSTUVWXY\"", "'Sign': text is 1 to 24 letters")]
    [InlineData("Sign at 5 0 5 text=A height=9", "'Sign': height is a number from 0.1 to 2, got '9'")]
    [InlineData("Sign at 5 0 5 text=A size=1", "'Sign' has no field 'size' (it takes text, height, color, glow)")]
    public void A_sign_it_cannot_draw_is_a_problem_on_its_line(string line, string reason)
    {
        var (game, _, problems) = MapFixture.Build(line);
        using var _ = game;
        Assert.Contains(problems, p => p.Line == MapFixture.FirstLine && p.Reason.Contains(reason, StringComparison.Ordinal));
        game.AssertNoExceptions();
    }
}
