namespace Tarvok.Engine.Animation;

/// <summary>A named state of a controller playing one clip (or none: a state that holds the pose).</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> OutgoingList = [];

    internal AnimatorState(int index, string name, AnimationClip? clip, float speed)
    {
        Index = index;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public int Index { get; }
    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; set; }
    public IReadOnlyList<AnimatorTransition> Transitions => OutgoingList;

    public override string ToString() => Name;
}
