namespace Pinvault.Engine.Objects;

/// <summary>
/// On a runtime field ([NonSerialized]): a copy the pool reuses keeps what the field holds, where other runtime fields
/// go back to a new instance's values. For caches that check they still fit before use (a collider's shape, kept with
/// the sizes it was made for), so a reused copy does not make again what it already has. A copy never takes such a
/// field from its original.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptThroughReuseAttribute : Attribute;
