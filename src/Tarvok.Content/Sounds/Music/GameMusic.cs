using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Game.Music;

namespace Tarvok.Content.Sounds.Music;

/// <summary>
/// The soundtrack as the scenes use it: a <see cref="MusicTheme"/> per piece (synthesised on first use, on worker
/// threads), the stingers, and the director each scene gets with its pieces.
/// </summary>
public static class GameMusic
{
    public static MusicTheme Menu { get; } = Theme(Scores.Menu, pulseFloor: 0.85f, melody: 1f);
    public static MusicTheme Gatehouse { get; } = Theme(Scores.Gatehouse);
    public static MusicTheme PumpingStation { get; } = Theme(Scores.PumpingStation);
    public static MusicTheme RailYard { get; } = Theme(Scores.RailYard);
    public static MusicTheme HospitalWing { get; } = Theme(Scores.HospitalWing, pulseFloor: 0.25f);
    public static MusicTheme ReactorHall { get; } = Theme(Scores.ReactorHall, pulseFloor: 0.45f);
    public static MusicTheme Survival { get; } = Theme(Scores.Survival, pulseFloor: 0.45f, melody: 0.6f);

    /// <summary>The campaign maps' pieces by the map's own scene name.</summary>
    private static readonly Dictionary<string, MusicTheme> byMapScene = new(StringComparer.Ordinal)
    {
        ["Campaign.Gatehouse"] = Gatehouse,
        ["Campaign.PumpingStation"] = PumpingStation,
        ["Campaign.RailYard"] = RailYard,
        ["Campaign.HospitalWing"] = HospitalWing,
        ["Campaign.ReactorHall"] = ReactorHall,
    };

    private static readonly Lazy<Task<AudioClip?[]>> stingers = new(() => Task.Run(RenderStingers));

    /// <summary>The piece of a campaign map's scene, or none (a map of a designer's own keeps the title's).</summary>
    public static MusicTheme? ForMapScene(string sceneName) => byMapScene.GetValueOrDefault(sceneName);

    /// <summary>The stingers by <see cref="MusicCue"/> number (waiting for their synthesis when it has not finished).</summary>
    public static AudioClip?[] Stingers => stingers.Value.GetAwaiter().GetResult();

    /// <summary>
    /// Puts a director playing <paramref name="theme"/> on a new object of its own. Nothing is synthesised on the
    /// way: the piece and the stingers start on worker threads after the scene's first frame.
    /// </summary>
    public static MusicDirector AddDirector(MusicTheme theme)
    {
        var holder = new SceneObject("Music", active: false);
        var director = holder.AddComponent<MusicDirector>();
        director.theme = theme;
        director.synthesiseStingers = static () => stingers.Value;
        holder.SetActive(true);
        return director;
    }

    private static MusicTheme Theme(Score score, float pulseFloor = 0.35f, float melody = 0.8f) =>
        new(score.Name, stem => Arranger.Render(score, stem), StemWriter.Rate) { PulseFloor = pulseFloor, MelodyLevel = melody, Channels = 2 };

    private static AudioClip?[] RenderStingers()
    {
        Func<float[]>[] recipes = [Music.Stingers.WaveStart, Music.Stingers.WaveEnd, Music.Stingers.BossArrival, Music.Stingers.LevelEnd, Music.Stingers.GameOver];
        string[] names = Enum.GetNames<MusicCue>();
        var clips = new AudioClip?[recipes.Length];
        Parallel.For(0, recipes.Length, i => clips[i] = new AudioClip("Stinger." + names[i], recipes[i](), StemWriter.Rate, channels: 2));
        return clips;
    }
}
