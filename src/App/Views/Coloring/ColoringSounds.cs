using App.Scripts.Services.ColoringToolsAssetService;
using Shared.VESK.Coloring.Brushes;
using VESK.AudioServices.Interfaces;

namespace App.Views.Coloring;

/// <summary>
/// The drawing sounds of every brush. A page readies them as it opens and gives them back as it
/// closes; the menu readies them ahead while the child looks at it, so that opening a page
/// decodes none of them on its way in.
/// </summary>
public static class ColoringSounds
{
    /// <summary>Every brush's sound, then its start and end sounds, each id once.</summary>
    public static List<string> Ids(IColoringToolsAssetService? assets)
    {
        var ids = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Add(string? id)
        {
            if (!string.IsNullOrEmpty(id) && seen.Add(id))
                ids.Add(id);
        }
        foreach (var brush in assets?.GetAssetSet<BrushItem>() ?? new List<BrushItem>())
        {
            Add(brush.SoundId);
            foreach (var id in brush.StartSoundIds ?? new List<string>())
                Add(id);
            foreach (var id in brush.EndSoundIds ?? new List<string>())
                Add(id);
        }
        return ids;
    }

    /// <summary>Makes every sound of the ids ready; one being made already is waited for, not made twice.</summary>
    public static Task Ready(IAudioService audio, IEnumerable<string> ids) => Task.WhenAll(ids.Select(audio.GetOrCreateSound));
}
