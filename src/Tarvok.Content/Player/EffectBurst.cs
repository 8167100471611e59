using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Player;

/// <summary>An impact or blast effect: its particles go off once when the copy comes alive.</summary>
public sealed class EffectBurst : Behaviour
{
    public int count = 12;

    protected override void OnStart() => GetComponent<ParticleSystem>()?.Emit(count);
}
