using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;

namespace Tarvok.Game.Flow;

/// <summary>
/// Puts the frame-rate counter on screen when the stored setting asks for it, or the command line does for this
/// run (the flag is not stored, so it never changes what the next run shows).
/// </summary>
public sealed class TarvokFrameCounterSetting : Behaviour
{
    public const string ShowKey = "ShowFrameCounter";

    /// <summary>Set by the command line for the whole run.</summary>
    [ThreadStatic] public static bool forcedOn;

    public SceneObject? counterTemplate;

    private SceneObject? counter;

    public SceneObject? Counter => counter;

    public static bool IsOn => forcedOn || Prefs.GetInt(ShowKey, 0) != 0;

    protected override void OnStart()
    {
        if (IsOn && Exists(counterTemplate))
            counter = Instantiate(counterTemplate!, Vector3.Zero, Quaternion.Identity);
    }
}
