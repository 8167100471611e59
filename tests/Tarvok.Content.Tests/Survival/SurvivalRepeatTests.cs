using Tarvok.Content.Survival;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Storage;
using Tarvok.Game.Survival;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Survival;

public sealed class SurvivalRepeatTests : IDisposable
{
    public SurvivalRepeatTests() => AdSettings.Reset();

    public void Dispose() => AdSettings.Reset();

    [Fact]
    public void The_same_seed_moves_every_body_the_same_way_frame_after_frame()
    {
        // Each run on a thread of its own: object hash codes, and anything ordered by them, differ between threads as
        // they do between processes.
        var first = OnOwnThread(() => Run(seed: 1, frames: 2400));
        var second = OnOwnThread(() => Run(seed: 1, frames: 2400));
        Assert.Equal(2400, first.Count);
        int differs = first.Zip(second).TakeWhile(p => p.First == p.Second).Count();
        Assert.True(differs == first.Count, $"the second run drifted from the first at frame {differs + 1}");
    }

    private static T OnOwnThread<T>(Func<T> body)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = body();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null)
            throw new InvalidOperationException("the run failed", failure);
        return result;
    }

    /// <summary>The survival scene played by the bot; one digest of every body's pose per frame.</summary>
    internal static List<ulong> Run(int seed, int frames)
    {
        Prefs.Store = PreferenceStore.OpenInMemory();
        using var game = TestGame.Start(SurvivalScene.Build, seed: seed, moreScenes: c => c.Add(WoowScene.SceneName, _ => { }),
            configure: AutoplayBot.Install);
        var physics = game.Runtime.GetSystem<PhysicsWorld>()!;
        var digests = new List<ulong>(frames);
        for (int i = 0; i < frames; i++)
        {
            game.Step();
            digests.Add(physics.PoseDigest());
        }
        game.AssertNoExceptions();
        return digests;
    }
}
