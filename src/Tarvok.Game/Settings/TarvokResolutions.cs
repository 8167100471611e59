using Tarvok.Engine.Core;

namespace Tarvok.Game.Settings;

/// <summary>
/// A marker a scene may carry beside its settings: no fields, and no hook of its own does anything. The list of
/// display modes the settings screen offers comes from the screen itself.
/// </summary>
public sealed class TarvokResolutions : Behaviour
{
}
