namespace Tarvok.Engine.Animation;

/// <summary>
/// A call by method name on the animated object's components when the clip's time passes <see cref="Time"/>.
/// <see cref="Argument"/> is the one parameter passed (a string, float or int), or none.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, object? argument = null)
    {
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), time, "an event's time must be a finite number of seconds, 0 or more");
        if (string.IsNullOrEmpty(functionName))
            throw new ArgumentException("an animation event needs a method name", nameof(functionName));
        if (argument is not (null or string or float or int))
            throw new ArgumentException("an animation event's argument is a string, a float or an int", nameof(argument));
        Time = time;
        FunctionName = functionName;
        Argument = argument;
    }

    public float Time { get; }
    public string FunctionName { get; }

    /// <summary>Boxed once here, so firing the event allocates nothing for its argument.</summary>
    public object? Argument { get; }

    public override string ToString() => $"{FunctionName}@{Time}";
}
