using Pinvault.Engine.Rendering;

namespace Pinvault.Content.Templates;

/// <summary>
/// The colours of one kind of character: skin, top and legs, an optional hat colour, and the visible gear that
/// shapes its outline (see <see cref="CharacterDress"/>); a civilian's face is friendly rather than frowning.
/// </summary>
internal sealed record CharacterLook(Material Skin, Material Top, Material Legs, Material? Hat, float Bulk = 1f,
    Action<CharacterRig>? Dress = null, bool Friendly = false);
