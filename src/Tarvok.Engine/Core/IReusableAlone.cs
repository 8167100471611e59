namespace Tarvok.Engine.Core;

/// <summary>
/// A component that an object may carry alone (with none other and no children) and still be copied through the
/// pool from a live, switched-on template: a one-shot sound's source, whose whole state the pool sets back.
/// </summary>
internal interface IReusableAlone
{
}
