using Tarvok.Engine.Core;

namespace Tarvok.Engine.Tests.Animation;

/// <summary>Receives animation events by name, as a game component would.</summary>
public sealed class EventRecorder : Behaviour
{
    public readonly List<string> calls = [];

    public void Step() => calls.Add("Step");
    public void Say(string text) => calls.Add("Say:" + text);
    public void Weigh(float value) => calls.Add("Weigh:" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Count(int value) => calls.Add("Count:" + value);
}
