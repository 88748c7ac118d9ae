/*
 * Wraps one AndroidPackage, adding a nesting level to the settings JSON.
 */
namespace Tormalin.Internal.Configuration;

public sealed class AndroidPackages
{
    public AndroidPackage AndroidPackage = new();
}
