namespace Pinvault.Engine.Scenes;

/// <summary>
/// A numbered scene built by code. <see cref="Build"/> creates the scene's objects and yields its
/// progress (0..1) between chunks of work, so a background load can spread the work over frames.
/// </summary>
public sealed record SceneDefinition(int Index, string Name, Func<IEnumerable<float>> Build)
{
    /// <summary>A scene built in one go.</summary>
    public static SceneDefinition Simple(int p_index, string p_name, Action p_build)
        => new(p_index, p_name, () => Once(p_build));

    static IEnumerable<float> Once(Action p_build)
    {
        p_build();
        yield return 1f;
    }
}
