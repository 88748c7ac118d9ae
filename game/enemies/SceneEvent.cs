using System.Reflection;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;

namespace Pinvault.Game.Enemies;

/// <summary>
/// An event whose listeners are set on a template: each a component and the name of one of its parameterless
/// methods. Stored as references rather than delegates, so a copied object calls its own copies.
/// </summary>
[Serializable]
public sealed class SceneEvent
{
    public List<SceneEventListener> Listeners = new();

    public void AddListener(Component p_target, string p_method) => Listeners.Add(new SceneEventListener { target = p_target, Method = p_method });

    public void Invoke()
    {
        foreach (var listener in Listeners.ToArray())
        {
            if (!EngineObject.Exists(listener.target)) continue;
            var method = FindMethod(listener.target.GetType(), listener.Method);
            if (method is null)
            {
                EngineLog.Warning($"{listener.target} has no method {listener.Method} to call");
                continue;
            }
            method.Invoke(listener.target, null);
        }
    }

    static MethodInfo? FindMethod(Type p_type, string p_name)
    {
        for (var type = p_type; type is not null; type = type.BaseType)
        {
            var method = type.GetMethod(p_name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (method is not null) return method;
        }
        return null;
    }
}

/// <summary>One listener of a <see cref="SceneEvent"/>.</summary>
[Serializable]
public sealed class SceneEventListener
{
    public Component? target;
    public string Method = "";
}
