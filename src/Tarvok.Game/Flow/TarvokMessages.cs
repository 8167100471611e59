using System.Collections;
using Tarvok.Engine.Core;
using Tarvok.Engine.Saving;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Flow;

/// <summary>
/// The on-screen message line: messages are appended one per line and the line empties once the game clock passes
/// the deadline of the latest message. The last line created registers itself class-wide.
/// </summary>
public sealed class TarvokMessages : Behaviour, ISavedState, ISequenceOwner
{
    public Text? text;
    public float fadeOutTimeDelay = 2f;

    [ThreadStatic] public static Text? textStatic;
    [ThreadStatic] public static float fadeOutTimeDelayStatic;
    [ThreadStatic] private static float fadeOutTime;
    private static readonly WaitSeconds changeDelaySeconds = new(0.0001f);
    [ThreadStatic] private static TarvokMessages? messagesStatic;

    /// <summary>The game-clock time before which the line stays visible.</summary>
    public static float FadeOutTime => fadeOutTime;

    protected override void OnStart()
    {
        textStatic = text;
        fadeOutTimeDelayStatic = fadeOutTimeDelay;
        messagesStatic = this;
    }

    /// <summary>
    /// The line's text and the moment it empties: a message shown again while it stands only stays longer, so what
    /// the line holds decides what the next one does. The waits that empty it are sequences, saved with those.
    /// </summary>
    public void SaveState(StateWriter w)
    {
        w.String(Exists(text) ? text.Value : null);
        w.Float(fadeOutTime);
    }

    public void LoadState(StateReader r)
    {
        var shown = r.String();
        if (shown is not null && Exists(text))
            text.Value = shown;
        fadeOutTime = r.Float();
    }

    /// <summary>
    /// Shows a message on the registered line; without a live line it does nothing. A message already on the line
    /// (a locked door bumped again) only stays longer rather than standing there twice.
    /// </summary>
    public static void Show(string val)
    {
        var owner = messagesStatic;
        if (!Exists(owner) || !owner.SceneObject.ActiveInHierarchy)
            return;
        if (Exists(textStatic) && Shows(textStatic.Value, val))
        {
            fadeOutTime = Clock.Time + fadeOutTimeDelayStatic;
            return;
        }
        owner.StartSequence(ShowMessage(val));
    }

    private static bool Shows(string shown, string val)
    {
        foreach (var line in shown.Split('\n'))
        {
            if (line == val)
                return true;
        }
        return false;
    }

    public static IEnumerator ShowMessage(string val) => new Showing(val);

    public SavedSequence? RecreateSequence(string kind) => kind == Showing.Name ? new Showing("") : null;

    /// <summary>
    /// One message: put on the line, then the line waits for the latest deadline and empties. Every message pushes
    /// the deadline out by the registered delay, so each one stays at least that long; the earlier messages'
    /// sequences wait for the same deadline and clear the line together.
    /// </summary>
    private sealed class Showing(string val) : SavedSequence
    {
        public const string Name = "messages.show";

        private enum Step { Put, Stand, Cleared }

        private Step step;
        private Text? label;

        public override string Kind => Name;

        protected override bool Advance()
        {
            switch (step)
            {
                case Step.Put:
                    label = textStatic;
                    if (!Exists(label))
                        return false;
                    label.Value = label.Value + "\n" + val;
                    fadeOutTime = Clock.Time + fadeOutTimeDelayStatic;
                    step = Step.Stand;
                    return Clock.Time < fadeOutTime ? Wait(changeDelaySeconds) : Clear();
                case Step.Stand:
                    return Clock.Time < fadeOutTime ? Wait(changeDelaySeconds) : Clear();
                default:
                    return false;
            }
        }

        private bool Clear()
        {
            if (Exists(label))
                label.Value = "";
            step = Step.Cleared;
            return NextFrame();
        }

        public override void SaveState(StateWriter w)
        {
            w.Int((int)step);
            w.Ref(label);
        }

        public override void LoadState(StateReader r)
        {
            int saved = r.Int();
            step = Enum.IsDefined((Step)saved) ? (Step)saved : throw new StateFormatException($"The saved message stands at a step {saved}.");
            label = r.Ref<Text>();
        }
    }
}
