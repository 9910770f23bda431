namespace Unpinned.Engine.Bundles;

/// <summary>
/// Turns a bundle name ("_data/playerdata.asset") into a file path inside the bundle folder. Names use "/" between
/// folders; anything that could reach outside the folder is refused.
/// </summary>
public static class BundleNames
{
    /// <summary>Why <paramref name="name"/> is not a usable bundle name, or null when it is.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "a bundle name is empty";
        if (name.Length > 260) return $"bundle name '{Shorten(name)}' is too long";
        foreach (var ch in name)
        {
            if (char.IsControl(ch)) return $"bundle name '{Printable(name)}' holds a control character";
            // A backslash is a separator on Windows, a colon names a drive or a stream there.
            if (ch is '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|')
                return $"bundle name '{name}' holds '{ch}'";
        }
        if (name.StartsWith('/') || Path.IsPathRooted(name)) return $"bundle name '{name}' is a rooted path";
        foreach (var part in name.Split('/'))
        {
            if (part.Length == 0) return $"bundle name '{name}' has an empty folder name";
            if (part is "." or "..") return $"bundle name '{name}' leaves its folder ('{part}')";
            // Windows drops trailing dots and spaces, so "a." and "a" would be one file.
            if (part.EndsWith('.') || part.EndsWith(' ') || part.StartsWith(' ')) return $"bundle name '{name}' has a folder or file name with an outer dot or space";
        }
        return null;
    }

    /// <summary>The full path of bundle <paramref name="name"/> under <paramref name="folder"/>; throws <see cref="BundleException"/> for a refused name.</summary>
    public static string Resolve(string folder, string name)
    {
        if (Problem(name) is { } problem) throw new BundleException(problem + "; nothing outside the bundle folder is opened");
        var root = Path.GetFullPath(folder);
        var path = Path.GetFullPath(Path.Combine(root, name.Replace('/', Path.DirectorySeparatorChar)));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        // The checks above should make this impossible; it stays as the last word on confinement.
        if (!path.StartsWith(prefix, StringComparison.Ordinal))
            throw new BundleException($"bundle name '{name}' leaves the bundle folder; nothing outside it is opened");
        return path;
    }

    private static string Printable(string s) => new(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
    private static string Shorten(string s) => s[..40] + "…";
}
