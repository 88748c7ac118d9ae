using Pinvault.Engine.Objects;
using Random = Pinvault.Engine.Maths.GameRandom;

namespace Pinvault.Game.Enemies;

/// <summary>
/// Picks the next landing spot: a random entry other than the last is swapped to the end and becomes the
/// destination, so an enemy with two or more spots never picks the one it stands on.
/// </summary>
public static class WaypointRotation
{
    public static Transform Next(List<Transform> p_wayPoints)
    {
        int last = p_wayPoints.Count - 1;
        int i = Random.Range(0, last);
        (p_wayPoints[i], p_wayPoints[last]) = (p_wayPoints[last], p_wayPoints[i]);
        return p_wayPoints[last];
    }
}
