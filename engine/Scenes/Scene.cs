using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Scenes;

/// <summary>A set of root objects. Objects in a scene that is not loaded (templates, a scene still loading) never run.</summary>
public sealed class Scene
{
    /// <summary>Roots a scene has room for before it grows: a level with its tiles and what play leaves at the top (corpses, blasts, puffs).</summary>
    internal const int RootRoom = 1024;

    internal readonly List<GameObject> _roots = new(RootRoom);

    /// <summary>A scene with its index in the build list, its name and whether it is loaded.</summary>
    public Scene(int p_index, string p_name, bool p_loaded)
    {
        buildIndex = p_index;
        name = p_name;
        IsLoaded = p_loaded;
    }

    /// <summary>Index in the host's list of scenes, which scene loads use.</summary>
    public int buildIndex { get; }
    /// <summary>Name the scene is loaded by.</summary>
    public string name { get; }
    /// <summary>True once the scene's objects have been created.</summary>
    public bool IsLoaded { get; internal set; }
    /// <summary>Objects at the top of the scene's hierarchy.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject p_go) => _roots.Add(p_go);
    internal void RemoveRoot(GameObject p_go) => _roots.Remove(p_go);
    internal int RootIndexOf(GameObject p_go) => _roots.IndexOf(p_go);

    internal void SetRootIndex(GameObject p_go, int p_index)
    {
        _roots.Remove(p_go);
        _roots.Insert(Math.Clamp(p_index, 0, _roots.Count), p_go);
    }

    /// <summary>Index and name, for logs and the debugger.</summary>
    public override string ToString() => $"{buildIndex}:{name}";
}
