using Pinvault.Engine.Rendering;

namespace Pinvault.Content.Templates;

/// <summary>The colours of one kind of character: skin, top and legs, and an optional hat colour.</summary>
internal sealed record CharacterLook(Material Skin, Material Top, Material Legs, Material? Hat, float Bulk = 1f);
