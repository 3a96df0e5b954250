/*
 * Drives PatternOrganizer's creation routine with fake services and checks which textures it asks
 * for and what item it hands back. The constructor installs the fakes in the static
 * ManagerIndirection before the organizer is added and initialized. Create then starts the
 * routine, steps frames and returns what the callback delivered. Assets records requests in order,
 * and a test lists in Present the names that should be found.
 */
using System.Collections;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Effects;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Testing;
using Xunit;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.MeshEffects;

public sealed class PatternOrganizerTests : IDisposable
{
    private readonly EngineHarness _h = new();
    private readonly Assets _assets = new();
    private readonly PatternOrganizer _organizer;

    private sealed class Assets : IAssetBundleHelperManager
    {
        public readonly List<string> Asked = new();
        public readonly HashSet<string> Present = new();

        public bool UnloadAssetFromMap(string assetName) => true;

        public IEnumerator LoadAssetAsyncFromMap<T>(string assetName, bool isSticky, Action<T?> finished) where T : class
        {
            Asked.Add(assetName);
            // Waiting one frame makes the load truly asynchronous, so the organizer has to wait
            // for the callback.
            yield return null;
            // A name that is not in Present ends with null, as a missing asset, and not with an
            // exception.
            finished(Present.Contains(assetName) ? new Texture2D(4, 4) as T : null);
        }
    }

    private sealed class Hub : IDataHub
    {
        /// <summary>
        /// Knows one rough pattern, "waves". A request for another data type fails the cast and
        /// gives null.
        /// </summary>
        public T? GetColorData<T>() where T : class =>
            new RoughPatternsData { Patterns = { new RoughPatternData { Id = "waves", PatternId = "WavesTemplate", BushPresetId = "24", PatternScale = 3 } } } as T;

        public string GetBrush(ToolType toolType) => "";
    }

    public PatternOrganizerTests()
    {
        // The registry is static, so services left by another test are cleared before the fakes go
        // in, and again on disposal.
        ManagerIndirection.ClearAll();
        ManagerIndirection.AssetBundleHelperManager = _assets;
        ManagerIndirection.DataHub = new Hub();
        _organizer = new SceneObject("patterns").AddComponent<PatternOrganizer>();
        _organizer.Initialize();
    }

    public void Dispose()
    {
        ManagerIndirection.ClearAll();
        _h.Dispose();
    }

    private PatternItem? Create(PatternData record)
    {
        PatternItem? made = null;
        _organizer.StartRoutine(_organizer.CreatePatternAsync(record, i => made = i));
        // A load takes a frame, so six steps leave room for the three loads of a basic pattern. A
        // routine that has not called back by then shows up as null.
        _h.Step(6);
        return made;
    }

    [Fact]
    public void A_basic_pattern_loads_its_template_thumbnail_and_roller()
    {
        _assets.Present.UnionWith(["WavesTemplate", "blue_Thumb"]);
        var item = Create(new PatternData { Id = "p1", RoughPatternId = "waves", TextureThumb = "blue" });
        Assert.NotNull(item);
        Assert.Equal(new[] { "WavesTemplate", "blue_Thumb", "blue_Roller" }, _assets.Asked);
        Assert.NotNull(item!.TemplateImage);
        Assert.NotNull(item.Thumbnail);
        // The roller was asked for but is not in Present, and the item is still delivered without
        // it.
        Assert.Null(item.Roller);
        Assert.Equal(("24", 3f, true), (item.BrushId, item.PatternScale, item.BasicType));
    }

    [Fact]
    public void A_childs_own_pattern_also_loads_its_gradient_and_an_unknown_template_never_finishes()
    {
        // Present is empty here, so the gradient load fails; the error has to be announced
        // beforehand, and the item is made all the same.
        _h.ExpectError("Cound not find the gradient image for: mine_Grad");
        var item = Create(new PatternData { Id = "p2", RoughPatternId = "waves", TextureThumb = "mine", UserGenerated = true });
        Assert.NotNull(item);
        Assert.Contains("mine_Grad", _assets.Asked);
        // No rough pattern has this id, so the callback is not run and Create returns null; the
        // log line is the sign of the failure.
        Assert.Null(Create(new PatternData { Id = "p3", RoughPatternId = "nothing" }));
        Assert.Contains(_h.Log, e => e.Message.Contains("Unable to create pattern: p3", StringComparison.Ordinal));
    }
}
