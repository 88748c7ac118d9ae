namespace Pinvault.Engine.Objects;

/// <summary>
/// Marks the type of a runtime field ([NonSerialized]) that a copy the pool reuses keeps, where other runtime fields go
/// back to a new instance's values; a copy never takes such a field from its original. For caches that check they
/// still fit before use (a collider's shape, kept with the sizes it was made for), so a reused copy does not make again
/// what it already has. Told apart by the field's type, not by an attribute: reading custom attributes while the
/// level loads makes the runtime's later reflection (the first look at a kind of component added in play) dearer.
/// </summary>
internal interface IKeptThroughReuse;
