using System.Numerics;
using Pinvault.Engine.Objects;

namespace Pinvault.Game.Enemies;

/// <summary>Turning toward the hero without tipping: the jumping and teleporting kinds stay upright wherever they are.</summary>
public static class Facing
{
    public static void TowardHorizontally(Transform p_self, Transform? p_target)
    {
        if (p_target is null || !EngineObject.Exists(p_target)) return;
        var at = p_target.position;
        p_self.LookAt(new Vector3(at.X, p_self.position.Y, at.Z));
    }
}
