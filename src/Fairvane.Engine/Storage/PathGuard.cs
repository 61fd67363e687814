namespace Fairvane.Engine.Storage;

/// <summary>Keeps names that come from data (resource names, file names) inside their folder.</summary>
internal static class PathGuard
{
    /// <summary>Joins a relative name ('/' separates folders) to the root; a rooted name or one with ".." is refused.</summary>
    public static string Combine(string root, string name, string what)
    {
        if (name.Length == 0 || name.Contains('\0') || System.IO.Path.IsPathRooted(name) || name.StartsWith('/') || name.StartsWith('\\') || name.Contains(':'))
            throw new ArgumentException($"the name '{name}' is not a relative name inside the {what}", nameof(name));
        var parts = name.Split('/', '\\');
        if (parts.Any(p => p == ".." || p == "." || p.Length == 0))
            throw new ArgumentException($"the name '{name}' leaves the {what} or is malformed", nameof(name));
        var fullRoot = System.IO.Path.GetFullPath(root);
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine([fullRoot, .. parts]));
        var prefix = fullRoot.EndsWith(System.IO.Path.DirectorySeparatorChar) ? fullRoot : fullRoot + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
            throw new ArgumentException($"the name '{name}' leaves the {what}", nameof(name));
        return full;
    }
}
