/*
 * Checks the ambience of maps in a headless game: real map files for the sounds they lay down, and
 * broken lines for the problems they raise. The first test loads a file through MapLibrary and
 * builds it with the game's own templates inside the start callback, then inspects the audio
 * sources under the build's root. The second goes through MapFixture and only compares problem
 * texts.
 */
using Tarvok.Content.Maps;
using Tarvok.Content.Templates;
using Tarvok.Engine.Audio;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Maps;

public class MapAmbienceTests
{
    public static TheoryData<string> PlayedMaps => new(
        ["survival.map", "gatehouse.map", "pumping-station.map", "rail-yard.map", "hospital-wing.map", "reactor-hall.map"]);

    [Theory]
    [MemberData(nameof(PlayedMaps))]
    public void Every_played_map_lays_a_looping_bed_and_places_sounds_that_change_as_the_player_moves(string file)
    {
        var problems = new List<MapProblem>();
        MapBuild? built = null;
        using var game = TestGame.Start(_ => built = MapBuilder.Build(new MapLibrary().Load(file, problems), TemplateLibrary.Game));
        game.Step(1);
        var build = built!;
        problems.AddRange(build.Problems);
        // The list holds what the loader wrote into it and what the builder reported, so an error
        // from either stage stops the test before any sound is looked at.
        Assert.Empty(problems);
        var bed = build.Root.Transform.Find(MapBuilder.BedName)?.SceneObject.GetComponent<AudioSource>();
        Assert.NotNull(bed);
        Assert.True(bed.IsPlaying && bed.Loop && !bed.Music);
        // The bed has a spatial blend of 0, so it sounds the same wherever the player stands,
        // while the placed sounds below have 1 and fade linearly with distance.
        Assert.Equal(0f, bed.SpatialBlend);
        var placed = build.Root.GetComponentsInChildren<AudioSource>().Where(s => s.SceneObject.Name == MapBuilder.AmbienceKind).ToList();
        Assert.True(placed.Count >= 5, $"{file} places {placed.Count} sounds");
        Assert.All(placed, s => Assert.True(s.IsPlaying && s.Loop && s.SpatialBlend == 1f && s.RolloffMode == RolloffMode.Linear));
    }

    [Theory]
    [InlineData("ambience = drizzle", "", "ambience is one of")]
    [InlineData("", "Ambience at 3 0 3 sound=kettle", "sound is one of")]
    [InlineData("", "Ambience at 3 0 3 range=9", "needs a sound")]
    [InlineData("", "Ambience at 3 0 3 sound=hum range=500", "range is a number")]
    public void A_bed_or_a_sound_the_game_does_not_have_is_a_problem_that_names_it(string setting, string entity, string says)
    {
        string header = setting.Length == 0 ? MapFixture.Header : MapFixture.Header.Replace("cell = 2", "cell = 2\n" + setting, StringComparison.Ordinal);
        var (game, _, problems) = MapFixture.Build(entity, header);
        using var _ = game;
        Assert.Contains(problems, p => p.ToString().Contains(says, StringComparison.Ordinal));
    }
}
