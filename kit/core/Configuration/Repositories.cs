/*
 * Holds one repository string, nested inside AndroidPackage in the settings JSON.
 */
namespace Tormalin.Internal.Configuration;

public sealed class Repositories
{
    public string Repository = "";
}
