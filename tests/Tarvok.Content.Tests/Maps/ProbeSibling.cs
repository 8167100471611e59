/*
 * Sits beside ProbeOther on the probe's part, so the bare name "shared" matches two components.
 */
using Tarvok.Engine.Core;

namespace Tarvok.Content.Tests.Maps;

public sealed class ProbeSibling : Behaviour
{
    public int shared;
}
