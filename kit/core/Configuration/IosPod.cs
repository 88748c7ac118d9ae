/*
 * Describes one pod; a null field makes KitResources ignore the settings.
 */
namespace Tormalin.Internal.Configuration;

public sealed class IosPod
{
    public Sources Sources = new();
    public string Name = "";
    public string Version = "";
}
