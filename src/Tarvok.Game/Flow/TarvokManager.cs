using System.Globalization;
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Game.Player;

namespace Tarvok.Game.Flow;

/// <summary>
/// The hub of the campaign and the home of the shared operations that gameplay uses everywhere (copies, delayed
/// destruction, the garbage container, the cursor). Its creation hook fills the class-wide registry, so buttons,
/// animation events and gameplay components reach it without a reference.
/// </summary>
public sealed partial class TarvokManager : Behaviour
{
    public Transform? garbadge;
    public TarvokController? tarvokController;
    public string coreScene = "VorUvorid";

    public static Transform? garbadgeStatic;
    public static TarvokController? tarvokControllerStatic;
    public static string coreSceneStatic = "VorUvorid";
    public static TarvokManager? managerStatic;

    protected override void OnStart()
    {
        SetCursor(true);
        garbadgeStatic = garbadge;
        tarvokControllerStatic = tarvokController;
        coreSceneStatic = coreScene;
        managerStatic = this;
    }

    /// <summary>Shows or hides the cursor; with a live player, its mouse look also locks (hidden) or frees (shown) it.</summary>
    public static void SetCursor(bool val)
    {
        Controls.CursorVisible = val;
        var player = tarvokControllerStatic;
        if (Exists(player) && player.firstPersonController is { } look && Exists(look))
            look.SetCursorLock(!val);
    }

    public static void GameOver() => SetCursor(true);

    /// <summary>Puts a run-time object under the garbage container (or at the top level when there is none), keeping its world pose.</summary>
    public static void AddToGarbadge(Transform val)
    {
        var container = garbadgeStatic;
        val.SetParent(Exists(container) ? container : null, keepWorldPose: true);
    }

    public static Transform? GetGarbadge() => garbadgeStatic;

    /// <summary>Destroys every direct child of the container at the end of the frame; their children go with them.</summary>
    public static void ClearGarbadge()
    {
        var container = garbadgeStatic;
        if (!Exists(container))
            return;
        var children = container.Children;
        for (int i = 0; i < children.Count; i++)
            Destroy(children[i].SceneObject);
    }

    public static SceneObject Create(SceneObject obj, Vector3 pos, Quaternion rot) => Instantiate(obj, pos, rot);

    public static void Destruct(EngineObject? obj, float time) => Destroy(obj, time);

    public static void GarbageCollect() => Application.CollectGarbage();

    /// <summary>Seconds as "mm:ss", each part truncated toward zero: 75.9 gives "01:15", 6000 gives "100:00".</summary>
    public static string TimeFormat(float val)
    {
        int minutes = (int)(val / 60f);
        int seconds = (int)(val % 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }
}
