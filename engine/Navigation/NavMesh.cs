using System.Numerics;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Navigation;

/// <summary>Queries over every live navigation surface.</summary>
public static class NavMesh
{
    /// <summary>The nearest point agents may stand on within <paramref name="p_maxDistance"/> of a point.</summary>
    public static bool SamplePosition(Vector3 p_source, out NavMeshHit p_hit, float p_maxDistance)
    {
        var navigation = Runtime.Current.Get<NavigationSystem>();
        navigation.RefreshCarving();
        var surface = navigation.FindSurface(p_source, p_maxDistance, p_maxDistance, out var floor);
        p_hit = surface is null ? default : new NavMeshHit { position = floor, distance = Vector3.Distance(floor, p_source), hit = true };
        return p_hit.hit && p_hit.distance <= p_maxDistance + 1e-4f;
    }
}
