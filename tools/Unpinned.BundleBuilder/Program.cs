/*
 * Runs one bundle build and exits with 0 on success, 1 on a BuildFailure, 2 on a wrong argument
 * count.
 */
using Unpinned.BundleBuilder;

// Usage: Unpinned.BundleBuilder <bundles.json> <output folder>
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Unpinned.BundleBuilder <bundles.json> <output folder>");
    return 2;
}
try
{
    var changed = BundleBuild.Run(args[0], args[1]);
    Console.WriteLine($"bundles: {Path.GetFullPath(args[1])} ({changed} rewritten)");
    return 0;
}
catch (BuildFailure e)
{
    // Exceptions of other types are not caught here.
    Console.Error.WriteLine($"error: {e.Message}");
    return 1;
}
