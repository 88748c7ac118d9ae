using System.Numerics;
using System.Reflection;
using Pinvault.Engine.Objects;
using Pinvault.Game.Enemies;
using Pinvault.Game.Tests.Core;

namespace Pinvault.Game.Tests.Enemies;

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

    /// <summary>Raises an animation event as the animator does: the most derived declaration of the operation answers.</summary>
    protected static void Event(Component p_kind, string p_name)
    {
        for (var type = p_kind.GetType(); type is not null; type = type.BaseType)
        {
            var method = type.GetMethod(p_name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is null) continue;
            method.Invoke(p_kind, null);
            return;
        }
        throw new MissingMethodException(p_kind.GetType().Name, p_name);
    }

    /// <summary>A field of the object's kind or of a base it inherits from (private ones included).</summary>
    protected static T Field<T>(object p_owner, string p_name)
    {
        for (var type = p_owner.GetType(); type is not null; type = type.BaseType)
        {
            var field = type.GetField(p_name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field is not null) return (T)field.GetValue(p_owner)!;
        }
        throw new MissingFieldException(p_owner.GetType().Name, p_name);
    }
}
