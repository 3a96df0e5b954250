using Tidewell.Engine.Assets;

namespace Tidewell.ContentBuilder;

/// <summary>Content hash of every source; a file with the size and time of the last build keeps its hash.</summary>
public sealed class HashStage : IContentStage
{
    public string Name => "hash";

    public void Run(BuildContext context)
    {
        foreach (var item in context.Items)
        {
            var info = new FileInfo(item.SourcePath);
            var ticks = info.LastWriteTimeUtc.Ticks;
            if (!context.PreviousState.Files.TryGetValue(item.RelativePath, out var stamp) || stamp.Size != info.Length || stamp.Ticks != ticks)
                stamp = new FileStamp { Size = info.Length, Ticks = ticks, Hash = ContentHash.OfFile(item.SourcePath) };
            item.SourceHash = stamp.Hash;
            context.State.Files[item.RelativePath] = stamp;
        }
    }
}
