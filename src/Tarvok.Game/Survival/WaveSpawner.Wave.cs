using Tarvok.Engine.Core;

namespace Tarvok.Game.Survival;

public sealed partial class WaveSpawner
{
    /// <summary>One wave as the designer fills it in: its enemies, then its bosses, spawned <c>rate</c> per second.</summary>
    public sealed class Wave
    {
        public string name = "";
        public Transform[] enemy = [];
        public Transform[] boss = [];
        public float rate;
    }
}
