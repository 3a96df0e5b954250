/*
 * Keeps the rough templates by id and builds pattern items from them. Initialize has to run first,
 * because CreatePatternAsync looks up the record's template in PatternTemplates. The routine then
 * starts the picture loads together, lets each callback fill its own part of the item, and hands
 * the item over once the join has finished waiting. A picture that is not found does not stop the
 * item from being delivered.
 */
using System.Collections;
using System.Numerics;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.Effects;

/// <summary>
/// Turns a pattern record into a usable pattern item: joins it with its rough template and loads
/// the item's template, thumbnail, roller and (for a child's own pattern) gradient pictures.
/// </summary>
public sealed class PatternOrganizer : Component
{
    public readonly Dictionary<string, RoughPatternData> PatternTemplates = new();

    public void Initialize() => LoadTemplateData();

    public void Terminate()
    {
    }

    private void LoadTemplateData()
    {
        // Cleared before the data is checked, so a reload without data leaves no templates and
        // every later creation ends in the warning.
        PatternTemplates.Clear();
        if (ManagerIndirection.DataHub?.GetColorData<RoughPatternsData>() is not { } data)
            return;
        // When two templates share an id, the later one wins.
        foreach (var template in data.Patterns)
            PatternTemplates[template.Id] = template;
    }

    /// <summary>A frame routine; <paramref name="finished"/> is not called when the record's template is unknown.</summary>
    public IEnumerator CreatePatternAsync(PatternData record, Action<PatternItem> finished)
    {
        if (!PatternTemplates.TryGetValue(record.RoughPatternId, out var template))
        {
            EngineLog.Warning("Unable to create pattern: " + record.Id);
            yield break;
        }
        var item = new PatternItem(record, template);
        var assets = ManagerIndirection.AssetBundleHelperManager;
        // Without an asset manager the item is still delivered, only without the pictures loaded
        // below.
        if (assets is null)
        {
            finished(item);
            yield break;
        }
        var join = new RoutineJoin(this);
        join.StartSubtask(assets.LoadAssetAsyncFromMap<Texture>(template.PatternId, false, t =>
        {
            if (t is not null)
                item.TemplateImage = t;
            else
                EngineLog.Warning("Template Image for Pattern was not found: " + template.PatternId);
        }));
        // A missing thumbnail or roller is passed over without a log entry, unlike the template
        // and gradient pictures.
        join.StartSubtask(assets.LoadAssetAsyncFromMap<Texture2D>(record.TextureThumb + "_Thumb", false, t =>
        {
            if (t is not null)
                item.Thumbnail = new Sprite(t, null, new Vector2(0.5f, 0.5f), 100);
        }));
        join.StartSubtask(assets.LoadAssetAsyncFromMap<Texture2D>(record.TextureThumb + "_Roller", false, t =>
        {
            if (t is not null)
                item.Roller = new Sprite(t, null, new Vector2(0.5f, 0.5f), 100);
        }));
        // Loads a gradient picture only if the new item has none yet and is not a basic type.
        if (item.GradientImage is null && !item.BasicType)
            join.StartSubtask(assets.LoadAssetAsyncFromMap<Texture>(item.Name + "_Grad", false, t =>
            {
                if (t is not null)
                    item.GradientImage = t;
                else
                    EngineLog.Error("Cound not find the gradient image for: " + item.Name + "_Grad");
            }));
        yield return join.WaitForAll();
        finished(item);
    }
}
