using System.Collections;

namespace Tarvok.Engine.Core;

/// <summary>An asynchronous additive load. A sequence can yield it, or poll <see cref="IsDone"/>.</summary>
public sealed class SceneLoadOperation : IWait
{
    internal IEnumerator? Steps;
    internal bool Started;

    internal SceneLoadOperation(Scene scene, Func<Scene, IEnumerable?> build)
    {
        Scene = scene;
        Build = build;
    }

    internal Func<Scene, IEnumerable?> Build { get; }
    public Scene Scene { get; }
    public bool IsDone { get; internal set; }
    public float Progress { get; internal set; }

    /// <summary>
    /// Builds the whole scene at the end of one frame instead of a step a frame: for a load that someone waits on
    /// with the screen already covered, where the frames in between would only draw the same loading view again.
    /// </summary>
    public bool AllAtOnce { get; set; }
    bool IWait.KeepWaiting => !IsDone;
}
