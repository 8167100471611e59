using System.Collections;
using System.Numerics;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Saving;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;

namespace Tarvok.Game.Level;

/// <summary>
/// A sliding door: its panel moves along one world axis, stays open, and slides back once whoever opened it has
/// left one of its triggers. A locked door refuses until it is unlocked, which lights its indicators in the
/// unlocked look. One open-and-close cycle runs at a time.
/// </summary>
public sealed class TarvokDoor : Behaviour, ISavedState, ISequenceOwner
{
    public Transform? door;
    public DoorOpeningDirectionType openingDirection = DoorOpeningDirectionType.PositiveY;
    public float distance = 1f;
    public float duration = 2f;
    public float closeDelay = 2f;
    public bool closeDeactivated;
    public bool openImmediately;
    public bool unlocked = true;
    public List<MeshRenderer> meshLockIndicators = [];
    public Material? meshMaterialUnLocked;
    public List<Light> lightLockIndicators = [];
    public Color lightColorUnLocked = Color.FromHex("#3fe05a");
    public AudioClip? sfxOpen;
    public AudioClip? sfxClose;
    public AudioClip? sfxLocked;
    public AudioClip? sfxUnlocked;
    public AudioClip? sfxRequired;
    public AudioClip? sfxGranted;

    /// <summary>The card the lock wants, so the locked door's caption can name it; none for a lock without a card.</summary>
    public Chipcard lockCard = Chipcard.None;
    public bool muteSfxOpen;

    private bool isTriggered;
    private bool isAllowedToClose;
    private WaitSeconds? closeDelaySeconds;

    public bool IsTriggered => isTriggered;
    public bool IsAllowedToClose => isAllowedToClose;

    protected override void OnStart()
    {
        // Made once: a designer changing the delay later changes nothing.
        closeDelaySeconds ??= new WaitSeconds(closeDelay);
        if (unlocked && openImmediately)
            Open();
    }

    /// <summary>
    /// The lock and the card it wants, and where the open-and-close cycle stands: under way or not, and whether
    /// whoever opened it has left. The panel's slide in progress is a sequence, saved with the sequences.
    /// </summary>
    public void SaveState(StateWriter w)
    {
        w.Bool(unlocked);
        w.Int((int)lockCard);
        w.Bool(isTriggered);
        w.Bool(isAllowedToClose);
        w.Float(closeDelaySeconds?.Seconds ?? closeDelay);
    }

    public void LoadState(StateReader r)
    {
        bool wasUnlocked = unlocked;
        unlocked = r.Bool();
        int card = r.Int();
        lockCard = Enum.IsDefined((Chipcard)card)
            ? (Chipcard)card
            : throw new StateFormatException($"The saved door wants a keycard of colour {card}, which this game does not have.");
        isTriggered = r.Bool();
        isAllowedToClose = r.Bool();
        closeDelaySeconds = new WaitSeconds(r.Float());
        if (unlocked && !wasUnlocked)
            ShowUnlocked();
    }

    public void Open() => Open(null);

    /// <summary>Opens for <paramref name="by"/>, the player who came, so that a refusal can tell them what the lock wants.</summary>
    public void Open(TarvokController? by)
    {
        if (!unlocked)
        {
            Denied(by);
            return;
        }
        if (isTriggered)
            return;
        if (!muteSfxOpen)
            TarvokAudioSource.Play(sfxOpen, Transform);
        isTriggered = true;
        isAllowedToClose = false;
        // A direction outside the six starts nothing; the cycle flag stays set, so such a door stays shut.
        switch (openingDirection)
        {
            case DoorOpeningDirectionType.PositiveX: StartSequence(PositiveX()); break;
            case DoorOpeningDirectionType.NegativeX: StartSequence(NegativeX()); break;
            case DoorOpeningDirectionType.PositiveY: StartSequence(PositiveY()); break;
            case DoorOpeningDirectionType.NegativeY: StartSequence(NegativeY()); break;
            case DoorOpeningDirectionType.PositiveZ: StartSequence(PositiveZ()); break;
            case DoorOpeningDirectionType.NegativeZ: StartSequence(NegativeZ()); break;
        }
    }

    public void Close()
    {
        if (closeDeactivated || !unlocked)
            return;
        switch (openingDirection)
        {
            case DoorOpeningDirectionType.PositiveX: StartSequence(PositiveXclose()); break;
            case DoorOpeningDirectionType.NegativeX: StartSequence(NegativeXclose()); break;
            case DoorOpeningDirectionType.PositiveY: StartSequence(PositiveYclose()); break;
            case DoorOpeningDirectionType.NegativeY: StartSequence(NegativeYclose()); break;
            case DoorOpeningDirectionType.PositiveZ: StartSequence(PositiveZclose()); break;
            case DoorOpeningDirectionType.NegativeZ: StartSequence(NegativeZclose()); break;
        }
    }

    /// <summary>Unlocks and shows it, sounds included, every time it is called; it does not open the door.</summary>
    public void Unlock()
    {
        TarvokAudioSource.Play(sfxUnlocked, Transform);
        TarvokAudioSource.Play(sfxGranted, Transform);
        ShowUnlocked();
        unlocked = true;
    }

    /// <summary>The indicators in the unlocked look, without a sound.</summary>
    public void ShowUnlocked()
    {
        for (int i = 0; i < meshLockIndicators.Count; i++)
        {
            if (Exists(meshLockIndicators[i]))
                meshLockIndicators[i].SharedMaterial = meshMaterialUnLocked;
        }
        for (int i = 0; i < lightLockIndicators.Count; i++)
        {
            if (Exists(lightLockIndicators[i]))
                lightLockIndicators[i].Color = lightColorUnLocked;
        }
    }

    public void Denied() => Denied(null);

    /// <summary>
    /// The refusal. Said to a player, it names the card the lock wants, or, once they hold it, sends them to the
    /// reader: the door itself never reads the card.
    /// </summary>
    public void Denied(TarvokController? by)
    {
        bool held = by is not null && lockCard != Chipcard.None && by.HasChipcard(lockCard);
        TarvokCaptions.Say(CaptionLines.DoorLocked(lockCard, held));
        if (by is not null)
            TarvokMessages.Show(PickupLines.Locked(lockCard, held));
        TarvokAudioSource.Play(sfxLocked, Transform);
        TarvokAudioSource.Play(sfxRequired, Transform);
    }

    public void AllowClose() => isAllowedToClose = true;

    public IEnumerator PositiveX() => new Opening(this, 0, 1f);
    public IEnumerator NegativeX() => new Opening(this, 0, -1f);
    public IEnumerator PositiveY() => new Opening(this, 1, 1f);
    public IEnumerator NegativeY() => new Opening(this, 1, -1f);
    public IEnumerator PositiveZ() => new Opening(this, 2, 1f);
    public IEnumerator NegativeZ() => new Opening(this, 2, -1f);
    public IEnumerator PositiveXclose() => new Closing(this, 0, -1f);
    public IEnumerator NegativeXclose() => new Closing(this, 0, 1f);
    public IEnumerator PositiveYclose() => new Closing(this, 1, -1f);
    public IEnumerator NegativeYclose() => new Closing(this, 1, 1f);
    public IEnumerator PositiveZclose() => new Closing(this, 2, -1f);
    public IEnumerator NegativeZclose() => new Closing(this, 2, 1f);

    public SavedSequence? RecreateSequence(string kind) => kind switch
    {
        Opening.Name => new Opening(this, 0, 0f),
        Closing.Name => new Closing(this, 0, 0f),
        _ => null,
    };

    /// <summary>
    /// Slides the panel by the distance along one world axis from where it was when the slide began; the other two
    /// coordinates are read from the panel every frame and left alone. A duration of 0 or less moves nothing. Its
    /// progress is plain numbers, so a door saved mid-slide goes on from the same point.
    /// </summary>
    private sealed class Slide(TarvokDoor owner, int axis, float sense)
    {
        private bool begun;
        private float elapsed;
        private float total;
        private float start;
        private float target;

        /// <summary>One frame of the slide; false once it is over (or the panel is gone), moving nothing then.</summary>
        public bool Step()
        {
            if (!begun)
            {
                begun = true;
                elapsed = 0f;
                total = owner.duration;
                if (!Exists(owner.door))
                    return false;
                start = Component(owner.door!.Position, axis);
                target = start + sense * owner.distance;
            }
            if (!(elapsed < total))
                return false;
            elapsed += Clock.DeltaTime;
            float value = start + (target - start) * Math.Clamp(elapsed / total, 0f, 1f);
            if (Exists(owner.door))
                owner.door!.Position = With(owner.door.Position, axis, value);
            return true;
        }

        public void Save(StateWriter w)
        {
            w.Int(axis);
            w.Float(sense);
            w.Bool(begun);
            w.Float(elapsed);
            w.Float(total);
            w.Float(start);
            w.Float(target);
        }

        public static Slide Load(TarvokDoor owner, StateReader r)
        {
            int axis = r.Int();
            if ((uint)axis > 2)
                throw new StateFormatException($"The saved door slides along axis {axis}.");
            return new Slide(owner, axis, r.Float())
            {
                begun = r.Bool(),
                elapsed = r.Float(),
                total = r.Float(),
                start = r.Float(),
                target = r.Float(),
            };
        }
    }

    /// <summary>The panel slides open, stays the close delay, and the door then closes.</summary>
    private sealed class Opening(TarvokDoor owner, int axis, float sense) : SavedSequence
    {
        public const string Name = "door.open";

        private Slide slide = new(owner, axis, sense);
        private bool holding;

        public override string Kind => Name;

        protected override bool Advance()
        {
            if (!holding)
            {
                if (slide.Step())
                    return NextFrame();
                holding = true;
                return Wait(owner.closeDelaySeconds);
            }
            owner.Close();
            return false;
        }

        public override void SaveState(StateWriter w)
        {
            slide.Save(w);
            w.Bool(holding);
        }

        public override void LoadState(StateReader r)
        {
            slide = Slide.Load(owner, r);
            holding = r.Bool();
        }
    }

    /// <summary>Waits, a close delay at a time, until it may close; then the panel slides back and the cycle ends.</summary>
    private sealed class Closing(TarvokDoor owner, int axis, float sense) : SavedSequence
    {
        public const string Name = "door.close";

        private Slide slide = new(owner, axis, sense);
        private bool sliding;

        public override string Kind => Name;

        protected override bool Advance()
        {
            if (!sliding)
            {
                if (!owner.isAllowedToClose)
                    return Wait(owner.closeDelaySeconds);
                TarvokAudioSource.Play(owner.sfxClose, owner.Transform);
                sliding = true;
            }
            if (slide.Step())
                return NextFrame();
            owner.isTriggered = false;
            return false;
        }

        public override void SaveState(StateWriter w)
        {
            slide.Save(w);
            w.Bool(sliding);
        }

        public override void LoadState(StateReader r)
        {
            slide = Slide.Load(owner, r);
            sliding = r.Bool();
        }
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
