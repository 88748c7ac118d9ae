using Pinvault.Content.Loading;

namespace Pinvault.Content.Templates;

/// <summary>The content could not be built; <see cref="Faults"/> names each file and field at fault.</summary>
public sealed class ContentException(IReadOnlyList<ContentFault> p_faults)
    : Exception($"The game's content has {p_faults.Count} fault(s):\n" + string.Join("\n", p_faults))
{
    public IReadOnlyList<ContentFault> Faults { get; } = p_faults;
}
