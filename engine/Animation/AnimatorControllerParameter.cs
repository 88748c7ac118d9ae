namespace Pinvault.Engine.Animation;

/// <summary>Which kind of value a controller parameter holds.</summary>
public enum AnimatorControllerParameterType
{
    /// <summary>A number that conditions compare with Greater and Less.</summary>
    Float,
    /// <summary>A whole number that conditions compare with Equals, Greater and Less.</summary>
    Int,
    /// <summary>A switch that conditions test with If and IfNot.</summary>
    Bool,
    /// <summary>A one-shot switch that the transition testing it turns off.</summary>
    Trigger,
}

/// <summary>A named value of a controller that transitions test; each animator holds its own copy.</summary>
public sealed class AnimatorControllerParameter
{
    /// <summary>A parameter of the given name and kind, starting at its default value.</summary>
    public AnimatorControllerParameter(string p_name, AnimatorControllerParameterType p_type)
    {
        name = p_name;
        type = p_type;
    }

    /// <summary>Name that animators and transitions look the parameter up by.</summary>
    public string name { get; }
    /// <summary>Which kind of value the parameter holds.</summary>
    public AnimatorControllerParameterType type { get; }
    /// <summary>Value a float parameter starts at in each animator.</summary>
    public float defaultFloat;
    /// <summary>Value an int parameter starts at in each animator.</summary>
    public int defaultInt;
    /// <summary>Value a bool parameter starts at in each animator.</summary>
    public bool defaultBool;
}
