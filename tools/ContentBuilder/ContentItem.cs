namespace Tidewell.ContentBuilder;

/// <summary>One source file on its way into a bundle.</summary>
public sealed class ContentItem
{
    public required string SourcePath { get; init; }

    /// <summary>Path below the content root, with forward slashes.</summary>
    public required string RelativePath { get; init; }

    public required string Address { get; set; }

    public required string Guid { get; set; }

    public List<string> Labels { get; init; } = new();

    /// <summary>Loader type id in the catalogue ("json", "text", "texture", "audio", "bytes").</summary>
    public required string TypeId { get; set; }

    /// <summary>Which importer turns the file into bundle bytes (e.g. "copy", "svg:picture").</summary>
    public required string Importer { get; set; }

    public required string Bundle { get; set; }

    public bool Remote { get; set; }

    /// <summary>Content hash of the source file.</summary>
    public string SourceHash { get; set; } = "";
}

/// <summary>A problem that stops the build, tied to a file (and a line when known).</summary>
public sealed record BuildError(string File, string Message, int Line = 0, int Column = 0)
{
    /// <summary>The form build tools show as an error with its place.</summary>
    public override string ToString() =>
        Line > 0 ? $"{File}({Line},{Column}): error TWC001: {Message}" : $"{File}: error TWC001: {Message}";
}
