using System.Reflection;

namespace Unpinned.Desktop;

/// <summary>Which build this is: the version and the date it was built, for --help and the log's first line.</summary>
internal static class BuildInfo
{
    private static readonly Assembly Program = typeof(BuildInfo).Assembly;

    /// <summary>The version, with the first seven characters of the source revision when the build knew it.</summary>
    public static string Version
    {
        get
        {
            var v = Program.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            var plus = v.IndexOf('+');
            return plus >= 0 && v.Length > plus + 8 ? v[..(plus + 8)] : v;
        }
    }

    /// <summary>The UTC date of the build, as yyyy-MM-dd.</summary>
    public static string Date =>
        Program.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "BuildDate")?.Value ?? "unknown";

    /// <summary>"Unpinned 0.1.0+abc1234, built 2026-12-25".</summary>
    public static string Line => $"{GameEntry.Names.ProductName} {Version}, built {Date}";
}
