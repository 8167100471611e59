/*
 * Assembles the load screen's widgets and stores them in the fields of a LoadScreen component,
 * which is left to fill and run them. Open serves the shared overlay: it builds a canvas and card
 * if this thread has none, lets the caller configure the screen, then opens it. Build also works
 * alone, putting a card under another parent, and delegates to Row, BuildDetails and
 * BuildDeletePrompt. Positions are plain offsets on the card, so the sizes at the top must keep
 * the list, the details pane and the bottom bar apart.
 */
using System.Numerics;
using Tarvok.Content.Menus;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Saves;

namespace Tarvok.Content.Saves;

/// <summary>
/// Builds the load screen in the menus' style, the settings screen's card: a title, the list of saves on the left
/// with a picture in each row, the chosen save large on the right, and Load, Delete and Back along the bottom.
/// <see cref="Open"/> shows it over whatever is on screen (the campaign title, the pause panel).
/// </summary>
public static class LoadScreenBuilder
{
    public const string OverlayName = "Load Screen";
    public const int OverlaySortOrder = 60;
    /// <summary>
    /// Six rows at a pitch of 78 end at 118 + 5 * 78 + 70 = 578, clear of the button bar at 610. A
    /// seventh would end at 656 and run into it, so more rows need a taller card or a smaller
    /// pitch.
    /// </summary>
    public const int VisibleRows = 6;

    public static readonly Vector2 CardSize = new(1100f, 680f);
    private const float ListTop = 118f;
    private const float RowHeight = 70f;
    private const float RowGap = 8f;
    private const float ListWidth = 600f;
    /// <summary>
    /// Both picture sizes are 16:9, so one image fits either without changing shape.
    /// </summary>
    private static readonly Vector2 RowPicture = new(112f, 63f);
    private static readonly Vector2 LargePicture = new(400f, 225f);
    private static readonly Color Blank = new(0.12f, 0.13f, 0.15f, 1f);

    /// <summary>
    /// One screen per thread, reused between calls. A ThreadStatic field starts null on each
    /// thread, so Open has to test it before use.
    /// </summary>
    [ThreadStatic] private static LoadScreen? overlay;

    /// <summary>The screen over everything else, built in the running scene the first time it is asked for.</summary>
    public static LoadScreen Open(Selectable? opener = null, Action<LoadScreen>? configure = null)
    {
        // Goes through Exists instead of a plain null test, so a reference whose object is gone
        // leads to a new build.
        if (!EngineObject.Exists(overlay))
        {
            var canvas = MenuCard.Overlay(OverlayName, OverlaySortOrder);
            overlay = Build(canvas.Transform);
            overlay.root = canvas.SceneObject;
        }
        // Runs on each call, not just after a build, and before the screen opens. The same
        // instance is reused, so a callback that adds handlers with += would add them again every
        // time.
        configure?.Invoke(overlay!);
        overlay!.Open(opener);
        return overlay;
    }

    /// <summary>The screen as a card centred in <paramref name="parent"/>; hidden until <see cref="LoadScreen.Open"/>.</summary>
    public static LoadScreen Build(Transform parent, UiStyle? style = null)
    {
        style ??= GameStyle.Look;
        var card = MenuCard.Card("Load", parent, CardSize, style);
        var screen = card.SceneObject.AddComponent<LoadScreen>();
        var c = card.Transform;

        var title = UiFactory.CreateText("Title", c, "LOAD GAME", Vector2.Zero, new Vector2(40f, 22f), new Vector2(500f, 60f), 44f, TextAnchor.MiddleLeft, style);
        title.Bold = true;
        var rule = UiFactory.CreatePanel("Rule", c, Vector2.Zero, new Vector2(40f, 84f), new Vector2(96f, 4f), style);
        rule.Color = style.Accent;
        rule.RaycastTarget = false;
        // Starts at 40 + 600 - 300 = 340 and is 300 wide, so the right-aligned text ends at 640,
        // flush with the list.
        screen.counter = Muted(UiFactory.CreateText("Counter", c, "", Vector2.Zero, new Vector2(40f + ListWidth - 300f, 40f), new Vector2(300f, 40f),
            style.BodySize - 6f, TextAnchor.MiddleRight, style), style);

        for (int i = 0; i < VisibleRows; i++)
            screen.rows.Add(Row(c, i, style));

        // Shares the list's top and its height of 6 * 78 = 468, but is 1020 wide, so the message
        // spans both columns.
        var empty = UiFactory.CreateElement("Empty", c, Vector2.Zero, new Vector2(40f, ListTop), new Vector2(CardSize.X - 80f, VisibleRows * (RowHeight + RowGap)));
        var emptyTitle = UiFactory.CreateText("Title", empty.Transform, LoadScreen.EmptyTitle, new Vector2(0.5f, 0f), new Vector2(0f, 150f),
            new Vector2(900f, 56f), 36f, TextAnchor.MiddleCenter, style);
        emptyTitle.Bold = true;
        Muted(UiFactory.CreateText("Note", empty.Transform, LoadScreen.EmptyNote, new Vector2(0.5f, 0f), new Vector2(0f, 214f),
            new Vector2(900f, 34f), style.BodySize - 4f, TextAnchor.MiddleCenter, style), style);
        screen.emptyState = empty;

        BuildDetails(screen, c, style);

        // The bar sits at 680 - 70 = 610. Status ends at 540, then Load covers 560 to 720, Delete
        // 735 to 895 and Back 910 to 1060, which leaves a margin of 40.
        float bottom = CardSize.Y - 70f;
        screen.status = Muted(UiFactory.CreateText("Status", c, "", Vector2.Zero, new Vector2(40f, bottom), new Vector2(500f, 50f),
            style.BodySize - 7f, TextAnchor.MiddleLeft, style), style);
        screen.loadButton = BarButton(c, "Load", 560f, bottom, 160f, style);
        screen.deleteButton = BarButton(c, "Delete", 735f, bottom, 160f, style);
        screen.backButton = BarButton(c, "Back", 910f, bottom, 150f, style);

        BuildDeletePrompt(screen, c, style);
        // Switched off last, once the fields above are set. LoadScreen sits on this same object,
        // so it is inactive too until the card is shown.
        card.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Makes one list entry: a button with its LoadScreenRow on the same object, its texts still
    /// empty. Positions count from 0 but names from 1, so index 2 gives "Save 3" at y = 118 + 2 *
    /// 78 = 274.
    /// </summary>
    private static LoadScreenRow Row(Transform card, int index, UiStyle style)
    {
        var button = UiFactory.CreateButton($"Save {index + 1}", card, "", Vector2.Zero, new Vector2(40f, ListTop + index * (RowHeight + RowGap)),
            new Vector2(ListWidth, RowHeight), style);
        var row = button.SceneObject.AddComponent<LoadScreenRow>();
        row.button = button;
        row.textColor = style.TextColor;
        row.mutedColor = style.MutedText;
        row.accentColor = style.Accent;
        var r = button.Transform;
        var mark = UiFactory.CreatePanel("Chosen", r, Vector2.Zero, new Vector2(0f, 10f), new Vector2(5f, RowHeight - 20f), style);
        mark.Color = style.Accent;
        // The mark lies on the button, so it must not take the pointer hits meant for the row.
        mark.RaycastTarget = false;
        row.mark = mark;
        float inset = (RowHeight - RowPicture.Y) / 2f;
        row.picture = Picture(r, "Picture", new Vector2(12f, inset), RowPicture);
        row.noPicture = NoPicture(row.picture.Transform, style, 11f);
        row.title = UiFactory.CreateText("Map", r, "", Vector2.Zero, new Vector2(140f, 8f), new Vector2(320f, 32f), style.BodySize - 2f, TextAnchor.MiddleLeft, style);
        row.title.Bold = true;
        row.detail = UiFactory.CreateText("Detail", r, "", Vector2.Zero, new Vector2(140f, 40f), new Vector2(ListWidth - 156f, 26f), style.BodySize - 8f, TextAnchor.MiddleLeft, style);
        row.detail.Shadow = false;
        row.kind = UiFactory.CreateText("Kind", r, "", new Vector2(1f, 0f), new Vector2(-16f, 8f), new Vector2(150f, 32f), style.BodySize - 10f, TextAnchor.MiddleRight, style);
        row.kind.Bold = true;
        row.kind.Shadow = false;
        return row;
    }

    private static void BuildDetails(LoadScreen screen, Transform card, UiStyle style)
    {
        // Left is 40 + 600 + 30 = 670 and the width 1100 - 670 - 40 = 390. The picture is 400 wide
        // and its frame 408, so both are centred on the pane and stick out 5 and 9 on each side.
        float left = 40f + ListWidth + 30f;
        float width = CardSize.X - left - 40f;
        var pane = UiFactory.CreateElement("Chosen save", card, Vector2.Zero, new Vector2(left, ListTop), new Vector2(width, 480f));
        var p = pane.Transform;
        // Made before the picture, which lies on top of it. Being 8 larger both ways, with the
        // picture 4 down, it shows an even edge of 4.
        var frame = UiFactory.CreatePanel("Frame", p, new Vector2(0.5f, 0f), Vector2.Zero, LargePicture + new Vector2(8f, 8f), style);
        frame.Color = style.Accent.WithAlpha(0.25f);
        frame.Shape = ImageShape.Rectangle;
        frame.RaycastTarget = false;
        screen.detailPicture = Picture(p, "Picture", new Vector2(0f, 4f), LargePicture, new Vector2(0.5f, 0f));
        screen.detailNoPicture = NoPicture(screen.detailPicture.Transform, style, 18f);
        // The texts stack below the picture's height of 225: kind at 245, title at 269, lines at
        // 313 and reason at 409, ending at 465 within the pane's 480.
        screen.detailKind = UiFactory.CreateText("Kind", p, "", Vector2.Zero, new Vector2(0f, LargePicture.Y + 20f), new Vector2(width, 24f),
            style.BodySize - 9f, TextAnchor.MiddleLeft, style);
        screen.detailKind.Color = style.Accent;
        screen.detailKind.Bold = true;
        screen.detailKind.Shadow = false;
        screen.detailTitle = UiFactory.CreateText("Map", p, "", Vector2.Zero, new Vector2(0f, LargePicture.Y + 44f), new Vector2(width, 40f),
            style.BodySize + 4f, TextAnchor.MiddleLeft, style);
        screen.detailTitle.Bold = true;
        screen.detailLines = UiFactory.CreateText("Lines", p, "", Vector2.Zero, new Vector2(0f, LargePicture.Y + 88f), new Vector2(width, 90f),
            style.BodySize - 6f, TextAnchor.UpperLeft, style);
        screen.detailLines.Color = style.MutedText;
        screen.detailLines.Shadow = false;
        screen.detailReason = UiFactory.CreateText("Reason", p, "", Vector2.Zero, new Vector2(0f, LargePicture.Y + 184f), new Vector2(width, 56f),
            style.BodySize - 7f, TextAnchor.UpperLeft, style);
        screen.detailReason.Color = new Color(0.85f, 0.55f, 0.4f);
        screen.detailReason.Shadow = false;
        screen.details = pane;
    }

    /// <summary>The question Delete asks, over the whole card; Keep is chosen first, so a stray Enter deletes nothing.</summary>
    private static void BuildDeletePrompt(LoadScreen screen, Transform card, UiStyle style)
    {
        var shade = UiFactory.CreateOverlay("Delete prompt", card, new Color(0f, 0f, 0f, 0.55f));
        // Unlike the decorations, the shade takes pointer hits, so clicks do not fall through to
        // the rows and buttons beneath it.
        shade.RaycastTarget = true;
        var box = UiFactory.CreatePanel("Box", shade.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 250f), style);
        box.Color = style.Panel.WithAlpha(1f);
        box.BorderColor = style.Accent.WithAlpha(0.6f);
        box.BorderWidth = style.BorderWidth;
        var b = box.Transform;
        var question = UiFactory.CreateText("Question", b, LoadScreen.DeleteQuestion, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(660f, 44f),
            style.BodySize + 2f, TextAnchor.MiddleCenter, style);
        question.Bold = true;
        screen.deleteNote = Muted(UiFactory.CreateText("Note", b, "", new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(660f, 30f),
            style.BodySize - 6f, TextAnchor.MiddleCenter, style), style);
        screen.deleteConfirmButton = PromptButton(b, "DELETE", -120f, style);
        screen.deleteKeepButton = PromptButton(b, "KEEP", 120f, style);
        screen.deletePrompt = shade.SceneObject;
        // Hidden separately from the card, so showing the card does not bring up the question.
        shade.SceneObject.SetActive(false);
    }

    private static Image Picture(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var image = UiFactory.CreateElement(name, parent, anchor ?? Vector2.Zero, position, size).AddComponent<Image>();
        image.Color = Blank;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The zero position and size are placeholders: Stretch fits the text to its picture, so one
    /// helper serves both picture sizes.
    /// </summary>
    private static Text NoPicture(Transform picture, UiStyle style, float size)
    {
        var text = UiFactory.CreateText("No picture", picture, LoadScreen.NoPicture, Vector2.Zero, Vector2.Zero, Vector2.Zero, size, TextAnchor.MiddleCenter, style);
        text.Rect.Stretch();
        text.Color = style.MutedText.WithAlpha(0.6f);
        text.Shadow = false;
        return text;
    }

    private static Text Muted(Text text, UiStyle style)
    {
        text.Color = style.MutedText;
        text.Shadow = false;
        return text;
    }

    private static Button PromptButton(Transform box, string label, float x, UiStyle style)
    {
        var button = UiFactory.CreateButton(label, box, label, new Vector2(0.5f, 0f), new Vector2(x, 180f), new Vector2(210f, 52f), style);
        // Relies on CreateButton having added a Text child; without one, setting the size here
        // would throw.
        button.GetComponentInChildren<Text>()!.FontSize = 20f;
        return button;
    }

    private static Button BarButton(Transform card, string label, float x, float y, float width, UiStyle style)
    {
        var button = UiFactory.CreateButton(label, card, label.ToUpperInvariant(), Vector2.Zero, new Vector2(x, y), new Vector2(width, 50f), style);
        button.GetComponentInChildren<Text>()!.FontSize = 21f;
        return button;
    }
}
