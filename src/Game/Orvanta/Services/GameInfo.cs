using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orvanta;

/// <summary>Names the game uses for itself, and the version it was built as.</summary>
public static class GameInfo
{
    public const string Title = "Orvanta";

    /// <summary>The version from the project ("1.0.0"), as the release archives are named.</summary>
    public static string Version { get; } = ReadVersion().Number;

    /// <summary>The commit the program was built from (its first 7 characters), when the build knew it.</summary>
    public static string? Commit { get; } = ReadVersion().Commit;

    /// <summary>"Orvanta 1.0.0 (3f2a9c1)": what --version prints and the settings panel shows.</summary>
    public static string VersionLine => Commit is null ? $"{Title} {Version}" : $"{Title} {Version} ({Commit})";

    /// <summary>The version line with the platform and runtime, which heads every log file: what a crash report needs.</summary>
    public static string BuildLine =>
        $"{VersionLine} on {RuntimeInformation.RuntimeIdentifier}, {RuntimeInformation.OSDescription}, " +
        $".NET {Environment.Version}{(RuntimeFeature.IsDynamicCodeSupported ? "" : " (native)")}";

    // The informational version is "1.0.0+<commit>" when the build saw the repository's commit.
    private static (string Number, string? Commit) ReadVersion()
    {
        var text = typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        var plus = text.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return (text, null);
        var commit = text[(plus + 1)..];
        return (text[..plus], commit.Length == 0 ? null : commit[..Math.Min(7, commit.Length)]);
    }
}
