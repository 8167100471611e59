using Tarvok.Engine.Core;

namespace Tarvok.Content.Player;

/// <summary>A built view model and the points a weapon entry needs from it.</summary>
internal sealed record WeaponModel(SceneObject Root, Transform Muzzle, Transform Ejection);
