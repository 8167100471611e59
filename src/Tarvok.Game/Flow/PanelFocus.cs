using Tarvok.Engine.Core;

namespace Tarvok.Game.Flow;

/// <summary>
/// While any of its panels is up (pause, game over), the HUD lines that mean nothing there (crosshair, score, money,
/// waves, messages, the counts) step aside, and come back once every panel is down. Only what this switched off is
/// switched on again, so a line the game hid itself stays hidden.
/// </summary>
public sealed class PanelFocus : Behaviour
{
    public List<SceneObject> panels = [];
    public List<Behaviour> lines = [];

    /// <summary>
    /// Lines whose own behaviour switches them on and off as it goes (the hit marks, the hurt arc): held off every
    /// frame while a panel is up, whoever switches them on, and left to that behaviour again once the panels are down.
    /// </summary>
    public List<Behaviour> transients = [];

    private readonly List<Behaviour> hidden = [];

    public bool AnyPanelUp
    {
        get
        {
            foreach (var panel in panels)
            {
                if (Exists(panel) && panel.ActiveInHierarchy)
                    return true;
            }
            return false;
        }
    }

    protected override void OnLateUpdate() => Apply();

    /// <summary>Hides or restores the lines for the panels as they stand now.</summary>
    public void Apply()
    {
        if (AnyPanelUp)
        {
            foreach (var mark in transients)
            {
                if (Exists(mark))
                    mark.Enabled = false;
            }
            if (hidden.Count > 0)
                return;
            foreach (var line in lines)
            {
                if (!Exists(line) || !line.Enabled)
                    continue;
                line.Enabled = false;
                hidden.Add(line);
            }
            return;
        }
        foreach (var line in hidden)
        {
            if (Exists(line))
                line.Enabled = true;
        }
        hidden.Clear();
    }
}
