namespace Tarvok.Engine.Animation;

/// <summary>An event whose time was passed this frame; fired after every animator has been evaluated.</summary>
internal readonly record struct PendingAnimationEvent(Animator Animator, AnimationEvent Event);
