namespace Pinvault.Engine.Animation;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

/// <summary>A named value of a controller that transitions test; each animator holds its own copy.</summary>
public sealed class AnimatorControllerParameter
{
    public AnimatorControllerParameter(string p_name, AnimatorControllerParameterType p_type)
    {
        name = p_name;
        type = p_type;
    }

    public string name { get; }
    public AnimatorControllerParameterType type { get; }
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}
