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
    bool IWait.KeepWaiting => !IsDone;
}
