using System.Globalization;
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Level;

/// <summary>
/// An icon on the screen over a place in the world, with its name and how far it is, shown while the place lies in
/// the view: a player who has lost their way among look-alike props finds it by turning round. Close by the place
/// speaks for itself and the icon goes.
/// </summary>
public sealed class TarvokWorldMarker : Behaviour
{
    public Transform? target;
    public UiRect? marker;
    public Text? label;
    public Canvas? canvas;
    public string caption = "";

    /// <summary>How far above the target's origin the icon sits, in metres.</summary>
    public float lift = 2.4f;

    /// <summary>Nearer than this (metres) the icon is not shown.</summary>
    public float hideWithin = 4f;

    /// <summary>How far in from the screen's edges (a share of it) the place must be to count as in view.</summary>
    public const float EdgeMargin = 0.04f;

    private int shownMetres = -1;

    /// <summary>True while the icon is on the screen.</summary>
    public bool Showing => Exists(marker) && marker!.SceneObject.ActiveSelf;

    protected override void OnLateUpdate()
    {
        if (!Exists(marker))
            return;
        var camera = Camera.Main;
        if (!Exists(target) || !target!.SceneObject.ActiveInHierarchy || camera is null || !Exists(camera))
        {
            Show(false);
            return;
        }
        var point = target.Position + new Vector3(0f, lift, 0f);
        float metres = Vector3.Distance(camera.Transform.Position, point);
        var view = camera.WorldToViewportPoint(point);
        bool inView = view.Z > camera.NearClipPlane && view.X >= EdgeMargin && view.X <= 1f - EdgeMargin
            && view.Y >= EdgeMargin && view.Y <= 1f - EdgeMargin;
        Show(inView && metres > hideWithin);
        if (!Showing)
            return;
        // The viewport counts up from the bottom, the canvas down from the top.
        var size = Exists(canvas) ? canvas!.Size : UiSystem.ScreenSize;
        marker!.AnchorMin = marker.AnchorMax = Vector2.Zero;
        marker.AnchoredPosition = new Vector2(view.X * size.X, (1f - view.Y) * size.Y);
        int whole = (int)MathF.Round(metres);
        if (whole != shownMetres && Exists(label))
        {
            shownMetres = whole;
            label!.Value = string.Create(CultureInfo.InvariantCulture, $"{caption}  {whole} m");
        }
    }

    private void Show(bool shown)
    {
        if (marker!.SceneObject.ActiveSelf != shown)
            marker.SceneObject.SetActive(shown);
    }
}
