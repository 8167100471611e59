/*
 * Displays one save in a reusable slot of the load screen's list. LoadScreen calls Show on each
 * visible row whenever it binds the list, so scrolling puts another save in the same row, and Show
 * therefore resets text, colours and picture each time.
 */
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Saves;

/// <summary>One row of the load screen: the save's picture, map, a line about it and its kind.</summary>
public sealed class LoadScreenRow : Behaviour
{
    /// <summary>
    /// LoadScreen adds its click handler once, on first opening, and finds a row's slot by
    /// comparing this reference, so swapping the button afterwards breaks both.
    /// </summary>
    public Button? button;
    public Image? picture;
    public Text? noPicture;
    public Text? title;
    public Text? detail;
    public Text? kind;
    public Image? mark;

    public Color textColor = Color.White;
    public Color mutedColor = new(0.65f, 0.66f, 0.66f);
    public Color greyedColor = new(0.45f, 0.46f, 0.47f);
    public Color reasonColor = new(0.85f, 0.55f, 0.4f);
    public Color accentColor = new(0.55f, 0.75f, 1f);

    /// <summary>The save shown in this row now.</summary>
    public SaveEntry? Entry { get; private set; }

    public void Show(SaveEntry entry, UiSprite? sprite, bool chosen)
    {
        Entry = entry;
        bool ready = entry.IsReady;
        if (title is not null)
        {
            title.Value = LoadScreen.Title(entry);
            title.Color = ready ? textColor : greyedColor;
        }
        if (detail is not null)
        {
            detail.Value = LoadScreen.DetailLine(entry);
            // DetailLine gives the reason instead of the details exactly when the save is not
            // ready, so colour and text agree.
            detail.Color = ready ? mutedColor : reasonColor.WithAlpha(0.8f);
        }
        if (kind is not null)
        {
            kind.Value = LoadScreen.KindLabel(entry.Kind);
            kind.Color = ready ? accentColor : greyedColor;
        }
        if (picture is not null)
        {
            picture.Sprite = sprite;
            picture.Color = sprite is null ? new Color(0.12f, 0.13f, 0.15f, 1f) : ready ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f);
        }
        noPicture?.SceneObject.SetActive(sprite is null);
        mark?.SceneObject.SetActive(chosen);
    }
}
