/*
 * Pairs a package spec with its repository; KitResources rejects nulls in either.
 */
namespace Tormalin.Internal.Configuration;

public sealed class AndroidPackage
{
    public Repositories Repositories = new();
    public string Spec = "";
}
