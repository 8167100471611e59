using System.Globalization;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Saves;

/// <summary>
/// The load screen: every save, newest first, with its picture, map, difficulty, time in the map and date; the
/// chosen one shown large beside the list. Load starts it, Delete asks first. Saves that cannot be loaded (damaged,
/// another version's) are listed greyed with their reason and can only be deleted. Keys: the arrows choose,
/// Enter loads, Delete (or the pad's X) deletes, Escape (or the pad's B) goes back; the wheel scrolls a long list.
/// A click on a row chooses it.
/// </summary>
public sealed class LoadScreen : Behaviour
{
    public const string EmptyTitle = "No saves yet";
    public const string EmptyNote = "Quicksaves, and the autosaves made as you play, appear here.";
    public const string DeleteQuestion = "Delete this save?";
    public const string DeletedMessage = "Save deleted.";
    public const string NoPicture = "NO PICTURE";

    /// <summary>Deletes the chosen save (after the question); not on the controls page, as Escape and Enter are not.</summary>
    public static readonly InputAction DeleteAction = new("Delete Save", KeyCode.Delete, KeyCode.JoystickButton2);

    public SceneObject? root;
    public List<LoadScreenRow> rows = [];
    public Text? counter;
    public SceneObject? emptyState;
    public SceneObject? details;
    public Image? detailPicture;
    public Text? detailNoPicture;
    public Text? detailTitle;
    public Text? detailKind;
    public Text? detailLines;
    public Text? detailReason;
    public Button? loadButton;
    public Button? deleteButton;
    public Button? backButton;
    public Text? status;
    public SceneObject? deletePrompt;
    public Text? deleteNote;
    public Button? deleteConfirmButton;
    public Button? deleteKeepButton;

    /// <summary>Where the saves come from; the game's own store unless a test gives another.</summary>
    public Func<SaveStore> store = SaveStore.ForGame;

    /// <summary>What Load does with the chosen save.</summary>
    public Action<SaveEntry> load = SaveGames.Load;

    public event Action? Closed;

    private readonly List<SaveEntry> entries = [];
    private readonly Dictionary<string, UiSprite?> pictures = new(StringComparer.Ordinal);
    private SaveStore? openStore;
    private Selectable? returnTo;
    private int offset;
    private int chosen = -1;
    private Selectable? selectedBefore;
    private bool wired;
    private int openedFrame = -1;

    public bool IsOpen => SceneObject.ActiveInHierarchy;

    public bool IsAskingToDelete => deletePrompt is not null && Exists(deletePrompt) && deletePrompt.ActiveSelf;

    /// <summary>The saves listed, newest first.</summary>
    public IReadOnlyList<SaveEntry> Entries => entries;

    /// <summary>The save shown beside the list; null when there is none.</summary>
    public SaveEntry? Chosen => chosen >= 0 && chosen < entries.Count ? entries[chosen] : null;

    /// <summary>The first save the list shows (it scrolls when there are more saves than rows).</summary>
    public int FirstShown => offset;

    private void Wire()
    {
        if (wired)
            return;
        wired = true;
        loadButton?.OnClick.Add(LoadChosen);
        deleteButton?.OnClick.Add(AskDelete);
        backButton?.OnClick.Add(Back);
        deleteConfirmButton?.OnClick.Add(ConfirmDelete);
        deleteKeepButton?.OnClick.Add(KeepSave);
        for (int i = 0; i < rows.Count; i++)
        {
            int slot = i;
            rows[i].button?.OnClick.Add(() => RowClicked(slot));
        }
    }

    /// <summary>Shows the screen with the saves as they are now; <paramref name="opener"/> is selected again when it closes.</summary>
    public void Open(Selectable? opener = null)
    {
        Wire();
        returnTo = opener;
        root?.SetActive(true);
        SceneObject.SetActive(true);
        ShowPrompt(false);
        ShowStatus("");
        openStore = store();
        openedFrame = Clock.FrameCount;
        Refresh(0);
        SelectChosenRow();
    }

    /// <summary>Lists the saves again and shows the one at <paramref name="choose"/> (kept within the list).</summary>
    public void Refresh(int choose)
    {
        entries.Clear();
        pictures.Clear();
        if (openStore is not null)
            entries.AddRange(openStore.List());
        chosen = entries.Count == 0 ? -1 : Math.Clamp(choose, 0, entries.Count - 1);
        offset = 0;
        KeepChosenInView();
        Bind();
    }

    private void KeepChosenInView()
    {
        int visible = Math.Max(1, rows.Count);
        if (chosen < 0)
        {
            offset = 0;
            return;
        }
        if (chosen < offset)
            offset = chosen;
        else if (chosen >= offset + visible)
            offset = chosen - visible + 1;
        offset = Math.Clamp(offset, 0, Math.Max(0, entries.Count - visible));
    }

    /// <summary>Fills the rows from the list at the current scroll and the pane beside it from the chosen save.</summary>
    private void Bind()
    {
        for (int i = 0; i < rows.Count; i++)
        {
            int index = offset + i;
            var row = rows[i];
            if (index >= entries.Count)
            {
                row.SceneObject.SetActive(false);
                continue;
            }
            row.SceneObject.SetActive(true);
            var entry = entries[index];
            row.Show(entry, PictureOf(entry), index == chosen);
        }
        emptyState?.SetActive(entries.Count == 0);
        details?.SetActive(entries.Count > 0);
        if (counter is not null)
        {
            counter.Value = entries.Count <= rows.Count
                ? Count(entries.Count)
                : $"{(offset + 1).ToString(CultureInfo.InvariantCulture)}-{Math.Min(entries.Count, offset + rows.Count).ToString(CultureInfo.InvariantCulture)} of {entries.Count.ToString(CultureInfo.InvariantCulture)}";
        }
        ShowDetails();
    }

    private static string Count(int saves) => saves switch
    {
        0 => "",
        1 => "1 save",
        _ => $"{saves.ToString(CultureInfo.InvariantCulture)} saves",
    };

    private void ShowDetails()
    {
        var entry = Chosen;
        if (loadButton is not null)
            loadButton.Interactable = entry is { IsReady: true };
        if (deleteButton is not null)
            deleteButton.Interactable = entry is not null;
        if (entry is null)
            return;
        var picture = PictureOf(entry);
        if (detailPicture is not null)
        {
            detailPicture.Sprite = picture;
            detailPicture.Color = picture is null ? new Color(0.12f, 0.13f, 0.15f, 1f) : entry.IsReady ? Color.White : new Color(0.55f, 0.55f, 0.55f, 1f);
        }
        detailNoPicture?.SceneObject.SetActive(picture is null);
        if (detailTitle is not null)
        {
            detailTitle.Value = entry.Header?.MapName ?? entry.Status switch
            {
                SaveEntryStatus.Damaged => "Damaged save",
                _ => "Another version's save",
            };
        }
        if (detailKind is not null)
            detailKind.Value = KindLabel(entry.Kind);
        if (detailLines is not null)
        {
            detailLines.Value = entry.Header is { } h
                ? $"Difficulty: {h.Difficulty}\nTime in the map: {PlayedLabel(h.PlayedSeconds)}\nSaved: {DateLabel(h.SavedAtUtc)}"
                : $"File: {entry.FileName}";
        }
        if (detailReason is not null)
            detailReason.Value = Wrap(ReasonLine(entry) ?? "", ReasonLineLength);
    }

    // What fits on one line of the pane beside the list at its type size; the interface's text does not wrap itself.
    private const int ReasonLineLength = 44;

    // What fits on a row's second line at its type size: a row has room for one line, so a longer reason is cut
    // short there and read whole in the pane beside the list.
    public const int RowLineLength = 64;

    /// <summary>
    /// <paramref name="text"/> as it stands when it has at most <paramref name="width"/> characters; otherwise cut
    /// after the last whole word that leaves room for "…" (mid-word only when one word is longer than the line).
    /// </summary>
    public static string Shorten(string text, int width)
    {
        if (text.Length <= width)
            return text;
        int room = width - 1;
        int cut = text.LastIndexOf(' ', room);
        string kept = (cut > 0 ? text[..cut] : text[..room]).TrimEnd(' ', ',', ':', ';');
        return kept + "…";
    }

    /// <summary>Breaks <paramref name="text"/> between words into lines of at most <paramref name="width"/> characters (a longer word stands alone).</summary>
    public static string Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0)
                line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0)
            lines.Add(line.ToString());
        return string.Join('\n', lines);
    }

    private UiSprite? PictureOf(SaveEntry entry)
    {
        if (pictures.TryGetValue(entry.FileName, out var known))
            return known;
        // Damaged files have no picture to trust; another version's still shows what it was.
        UiSprite? picture = entry.Status == SaveEntryStatus.Damaged || openStore is null ? null : SaveThumbnail.Picture(openStore, entry);
        pictures[entry.FileName] = picture;
        return picture;
    }

    /// <summary>The row's first line: the map, or the file's name when nothing of it can be read.</summary>
    public static string Title(SaveEntry entry) => entry.Header?.MapName ?? entry.FileName;

    /// <summary>The row's second line: difficulty, time in the map and date; or why the save cannot be loaded.</summary>
    public static string DetailLine(SaveEntry entry) =>
        (ReasonLine(entry) is { } reason ? Shorten(reason, RowLineLength) : null) ?? (entry.Header is { } h
            ? $"{h.Difficulty}  ·  {PlayedLabel(h.PlayedSeconds)} in the map  ·  {DateLabel(h.SavedAtUtc)}"
            : entry.FileName);

    public static string? ReasonLine(SaveEntry entry) => entry.Status switch
    {
        SaveEntryStatus.Damaged => $"Damaged: {entry.Problem ?? "it cannot be read"}",
        SaveEntryStatus.OtherVersion => $"Cannot be loaded: {entry.Problem ?? "made by another version"}",
        _ => null,
    };

    public static string KindLabel(SaveKind kind) => kind switch
    {
        SaveKind.Quick => "QUICKSAVE",
        SaveKind.Auto => "MAP START",
        _ => "AUTOSAVE",
    };

    /// <summary>"7:05" under an hour, "1:02:09" from one on.</summary>
    public static string PlayedLabel(double seconds)
    {
        long whole = (long)Math.Floor(Math.Max(0.0, seconds));
        long hours = whole / 3600, minutes = whole / 60 % 60, rest = whole % 60;
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours}:{minutes:00}:{rest:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest:00}");
    }

    /// <summary>The date in the player's own time zone: only ever shown, never compared.</summary>
    public static string DateLabel(DateTime savedAtUtc) =>
        DateTime.SpecifyKind(savedAtUtc, DateTimeKind.Utc).ToLocalTime().ToString("d MMM yyyy  HH:mm", CultureInfo.InvariantCulture);

    private void RowClicked(int slot)
    {
        int index = offset + slot;
        if (index >= entries.Count)
            return;
        // A click chooses; Enter (or the pad's A) on the chosen row loads it, as the Load button does.
        bool byKey = UiActions.Submit.WasPressed;
        Choose(index);
        if (byKey)
            LoadChosen();
    }

    private void Choose(int index)
    {
        if (index < 0 || index >= entries.Count)
            return;
        chosen = index;
        KeepChosenInView();
        Bind();
    }

    private void SelectChosenRow()
    {
        if (chosen >= 0 && chosen - offset is int slot && slot >= 0 && slot < rows.Count && rows[slot].button is { } button)
            EventSystem.SetSelected(button);
        else if (backButton is not null)
            EventSystem.SetSelected(backButton);
        selectedBefore = EventSystem.Selected;
    }

    /// <summary>Loads the chosen save when it can be loaded; a save that turns out unreadable says why and stays listed.</summary>
    public void LoadChosen()
    {
        if (Chosen is not { IsReady: true } entry)
            return;
        try
        {
            load(entry);
        }
        catch (SaveStoreException e)
        {
            DebugLog.Write(e.Message);
            Refresh(chosen);
            SelectChosenRow();
            ShowStatus(e.Message.StartsWith("Saves: ", StringComparison.Ordinal) ? e.Message["Saves: ".Length..] : e.Message);
            return;
        }
        Leave();
    }

    /// <summary>Asks whether to delete the chosen save.</summary>
    public void AskDelete()
    {
        if (Chosen is not { } entry)
            return;
        if (deleteNote is not null)
            deleteNote.Value = entry.Header is { } h ? $"{h.MapName}, {KindLabel(entry.Kind).ToLowerInvariant()} of {DateLabel(h.SavedAtUtc)}" : entry.FileName;
        ShowPrompt(true);
    }

    public void ConfirmDelete()
    {
        ShowPrompt(false);
        if (Chosen is not { } entry || openStore is null)
            return;
        int at = chosen;
        try
        {
            openStore.Delete(entry);
            ShowStatus(DeletedMessage);
        }
        catch (SaveStoreException e)
        {
            DebugLog.Write(e.Message);
            ShowStatus(e.Message.StartsWith("Saves: ", StringComparison.Ordinal) ? e.Message["Saves: ".Length..] : e.Message);
        }
        Refresh(at);
        SelectChosenRow();
    }

    /// <summary>Back to the list; nothing deleted.</summary>
    public void KeepSave()
    {
        ShowPrompt(false);
        if (deleteButton is not null && deleteButton.IsInteractable)
            EventSystem.SetSelected(deleteButton);
        else
            SelectChosenRow();
    }

    /// <summary>Leaves the screen for whatever opened it.</summary>
    public void Back() => Leave();

    private void Leave()
    {
        ShowPrompt(false);
        (root ?? SceneObject).SetActive(false);
        if (returnTo is not null && Exists(returnTo))
            EventSystem.SetSelected(returnTo);
        Closed?.Invoke();
    }

    private void ShowPrompt(bool on)
    {
        if (deletePrompt is null || !Exists(deletePrompt))
            return;
        deletePrompt.SetActive(on);
        if (on && deleteKeepButton is not null)
            EventSystem.SetSelected(deleteKeepButton);
    }

    private void ShowStatus(string text)
    {
        if (status is not null)
            status.Value = text;
    }

    protected override void OnUpdate()
    {
        if (!IsOpen)
            return;
        // The key that opened the screen (Enter on a title's button) is not also a key inside it.
        if (Clock.FrameCount == openedFrame)
            return;
        if (IsAskingToDelete)
        {
            if (UiActions.Cancel.WasPressed)
                KeepSave();
            return;
        }
        if (UiActions.Cancel.WasPressed)
        {
            Back();
            return;
        }
        if (DeleteAction.WasPressed)
        {
            AskDelete();
            return;
        }
        FollowSelection();
        Scroll();
    }

    /// <summary>The pane beside the list shows the row the keys or the pad moved to.</summary>
    private void FollowSelection()
    {
        var selected = EventSystem.Selected;
        int slot = SlotOf(selected);
        int before = SlotOf(selectedBefore);
        // Moving on past the last row (or above the first) scrolls the list instead of leaving it.
        if (before >= 0 && (slot < 0 || slot == before))
        {
            if (UiActions.NavigateDown.WasPressed && before == rows.Count - 1 && offset + rows.Count < entries.Count)
            {
                Choose(offset + before + 1);
                SelectChosenRow();
                return;
            }
            if (UiActions.NavigateUp.WasPressed && before == 0 && offset > 0)
            {
                Choose(offset - 1);
                SelectChosenRow();
                return;
            }
        }
        if (slot >= 0 && offset + slot != chosen)
            Choose(offset + slot);
        selectedBefore = selected;
    }

    /// <summary>The wheel moves the choice a row at a time, as the arrows do, scrolling where the list is longer than its rows.</summary>
    private void Scroll()
    {
        float wheel = Controls.GetAxis(AxisNames.MouseScrollWheel);
        if (wheel == 0f || entries.Count == 0)
            return;
        int next = Math.Clamp(chosen + (wheel > 0f ? -1 : 1), 0, entries.Count - 1);
        if (next == chosen)
            return;
        Choose(next);
        SelectChosenRow();
    }

    private int SlotOf(Selectable? control)
    {
        if (control is null)
            return -1;
        for (int i = 0; i < rows.Count; i++)
        {
            if (ReferenceEquals(rows[i].button, control))
                return i;
        }
        return -1;
    }
}
