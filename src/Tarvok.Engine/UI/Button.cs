namespace Tarvok.Engine.UI;

/// <summary>A pressable control: a click inside it (press and release over it) or Return/Space when selected.</summary>
public sealed class Button : Selectable
{
    /// <summary>Handlers a designer would list; run in order before <see cref="Clicked"/>.</summary>
    public List<Action> OnClick { get; } = [];

    public event Action? Clicked;

    private protected override bool UsesPanelChrome => true;

    /// <summary>Clicks the button as the player would; nothing happens while it is not interactable.</summary>
    public void Click()
    {
        if (!IsInteractable)
            return;
        UiSounds.RaiseClick(this);
        for (int i = 0; i < OnClick.Count; i++)
            Invoke(OnClick[i]);
        Invoke(Clicked);
    }

    internal override void PointerUp(System.Numerics.Vector2 point, bool inside)
    {
        if (inside)
            Click();
    }

    internal override void Submit() => Click();
}
