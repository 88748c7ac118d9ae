using System.Numerics;
using System.Reflection;
using Pinvault.Engine.Objects;
using Pinvault.Game.Enemies;
using Pinvault.Game.Tests.Level;

namespace Pinvault.Game.Tests.Kinds;

/// <summary>The shipped kinds copied loose into the scene, facing a target, with the game manager running.</summary>
public abstract class KindsFixture : TileFixture
{
    protected Transform Target { get; }

    protected KindsFixture()
    {
        _ = Manager;
        Manager.isPlaying = true;
        Target = new GameObject("Target").transform;
        Target.position = new Vector3(0, 0, -10);
    }

    /// <summary>A copy of the kind's template whose animator is held still, so the triggers the kind sets stay readable.</summary>
    protected T Kind<T>(string p_kind, Vector3 p_position, Action<T>? p_configure = null) where T : EnemyBase
    {
        var go = Spawn(Content.Enemies[p_kind], p_position, g =>
        {
            var enemy = g.GetComponent<T>()!;
            enemy.Target = Target;
            p_configure?.Invoke(enemy);
        });
        var kind = go.GetComponent<T>()!;
        kind._anim!.enabled = false;
        return kind;
    }

    /// <summary>Spots at the given world positions, outside any enemy.</summary>
    protected static List<Transform> Spots(params Vector3[] p_positions)
        => p_positions.Select((p, i) =>
        {
            var t = new GameObject("Spot" + i).transform;
            t.position = p;
            return t;
        }).ToList();

    /// <summary>Calls the kind's own operation, as an animation event addresses it by name.</summary>
    protected static void Event(Component p_kind, string p_name)
        => p_kind.GetType().GetMethod(p_name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)!
            .Invoke(p_kind, null);

    protected static T Field<T>(object p_owner, string p_name)
        => (T)p_owner.GetType().GetField(p_name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!.GetValue(p_owner)!;
}
