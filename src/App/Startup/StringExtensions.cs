using Tidewell.Engine;
using Tidewell.Engine.Platform;

namespace App.Scripts;

public static class StringExtensions
{
    /// <summary>Lower case in the current culture, every "-" removed: "en-US" and "EN" both compare as "enus" and "en".</summary>
    public static string ToLowerRemoveDash(this string text) =>
        text.ToLower(System.Globalization.CultureInfo.CurrentCulture).Replace("-", "", StringComparison.Ordinal);

    /// <summary>The path without its extension, keeping its folder.</summary>
    public static string FullPathWithoutExtension(this string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path));

    /// <summary>A path under the data folder as "Assets" plus the part below it; empty for any other path.</summary>
    public static string AbsoluteToRelativePath(this string path)
    {
        var dataFolder = Runtime.Current.GetService<IDataPaths>()?.PersistentDataPath;
        if (string.IsNullOrEmpty(dataFolder) || !path.StartsWith(dataFolder, StringComparison.Ordinal))
            return "";
        return "Assets" + Path.DirectorySeparatorChar + path[dataFolder.Length..];
    }
}
