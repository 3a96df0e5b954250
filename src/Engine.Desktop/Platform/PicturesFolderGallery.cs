/*
 * Saves PNG bytes as a new file in the user's pictures folder and reports the outcome as a result
 * value. The folder is settled once, in the constructor, from the argument or the environment. A
 * save then checks the bytes, cleans the name, creates the folder, picks a free path and writes.
 * File errors are turned into results, while a null array or a cancelled write throws to the
 * caller.
 */
using Tidewell.Engine.Platform;
using Tidewell.Engine.Storage;

namespace Tidewell.Engine.Desktop.Platform;

/// <summary>
/// The photo gallery of a desktop: PNG files in the user's Pictures folder (XDG_PICTURES_DIR,
/// then the user-dirs file, then ~/Pictures). A name already taken gets a number; nothing is
/// ever replaced.
/// </summary>
public sealed class PicturesFolderGallery : IPhotoGallery
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public PicturesFolderGallery(string? folder = null) => Folder = folder ?? FindPicturesFolder();

    public string Folder { get; }

    /// <summary>The path of the last picture saved, for a message to the user.</summary>
    public string? LastSavedPath { get; private set; }

    public async Task<GallerySaveResult> SavePngAsync(byte[] png, string fileName, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (png.Length < PngSignature.Length || !png.AsSpan(0, PngSignature.Length).SequenceEqual(PngSignature))
            return GallerySaveResult.Failed;
        var name = SafeName(fileName);
        if (name is null)
            return GallerySaveResult.InvalidPath;
        try
        {
            Directory.CreateDirectory(Folder);
            var path = UniquePath(Folder, name);
            await AtomicFile.WriteAllBytesAsync(path, png, ownerOnly: false, ct).ConfigureAwait(false);
            LastSavedPath = path;
            return GallerySaveResult.Success;
        }
        catch (UnauthorizedAccessException)
        {
            return GallerySaveResult.InvalidPermissions;
        }
        catch (IOException ex) when (IsPermissionError(ex))
        {
            return GallerySaveResult.InvalidPermissions;
        }
        catch (IOException ex)
        {
            EngineLog.Warning($"Saving a picture failed: {ex.Message}");
            return GallerySaveResult.Failed;
        }
    }

    /// <summary>The file name without any folder part, ending in .png; null when nothing usable is left.</summary>
    public static string? SafeName(string? fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName))
            return null;
        // Backslashes become slashes first, so a Windows path loses its folders on Linux too:
        // C:\a\cat.png gives cat.png.
        var name = Path.GetFileName(fileName.Replace('\\', '/'));
        var invalid = Path.GetInvalidFileNameChars();
        // Leading dots go, as they would make the picture a hidden file on Linux; a name of only
        // dots ends up empty and gives null.
        name = new string(name.Where(c => !invalid.Contains(c) && !char.IsControl(c)).ToArray()).Trim().TrimStart('.');
        // The extension is taken off before the cut to 120 characters and put back after it, so
        // the cut cannot remove it; cat.PNG comes out as cat.png.
        if (name.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            name = name[..^4];
        if (name.Length == 0)
            return null;
        if (name.Length > 120)
            name = name[..120];
        return name + ".png";
    }

    /// <summary>
    /// Tries the plain name, then numbers from 2: with cat.png and cat (2).png present it returns
    /// cat (3).png. The name should already end in .png, as numbered names get that extension
    /// whatever they had.
    /// </summary>
    public static string UniquePath(string folder, string name)
    {
        var stem = Path.GetFileNameWithoutExtension(name);
        var path = Path.Combine(folder, name);
        for (var n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"{stem} ({n}).png");
        return path;
    }

    public static string FindPicturesFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var fromEnv = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnv))
            return ExpandHome(fromEnv.Trim().Trim('"'), home);
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        var userDirs = Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (File.Exists(userDirs))
                foreach (var line in File.ReadAllLines(userDirs))
                    if (line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
                    {
                        // A quoted "$HOME/Bilder" becomes /home/user/Bilder; the quotes must go
                        // first, or the $HOME prefix would not be recognised.
                        var value = ExpandHome(line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"'), home);
                        // The user-dirs file points at the home folder itself when the folder is disabled.
                        if (Path.IsPathFullyQualified(value) && Path.TrimEndingDirectorySeparator(value) != Path.TrimEndingDirectorySeparator(home))
                            return value;
                    }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        // Reached when the user-dirs file is missing, unreadable or has no usable entry.
        return Path.Combine(home, "Pictures");
    }

    private static string ExpandHome(string value, string home) =>
        value.StartsWith("$HOME", StringComparison.Ordinal) ? home + value[5..] : value.StartsWith('~') ? home + value[1..] : value;

    /// <summary>
    /// Denials that arrive as a plain IOException are told by code or by wording in the message, so
    /// they are reported as missing permission and not as a general failure.
    /// </summary>
    private static bool IsPermissionError(IOException ex) =>
        ex.HResult is 13 or 30 || ex.Message.Contains("denied", StringComparison.OrdinalIgnoreCase) || ex.Message.Contains("read-only", StringComparison.OrdinalIgnoreCase);
}
