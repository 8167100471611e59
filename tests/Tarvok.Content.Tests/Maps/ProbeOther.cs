using Tarvok.Engine.Core;

namespace Tarvok.Content.Tests.Maps;

/// <summary>Sits on a part of the probe and shares the field name "shared" with <see cref="ProbeSibling"/>.</summary>
public sealed class ProbeOther : Behaviour
{
    public int shared;
    public float reach;
}
