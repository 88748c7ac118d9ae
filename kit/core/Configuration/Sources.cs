/*
 * Holds one source string, nested inside IosPod in the settings JSON.
 */
namespace Tormalin.Internal.Configuration;

public sealed class Sources
{
    public string Source = "";
}
