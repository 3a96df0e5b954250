using System.Reflection;
using App.Scripts.Services.InventoryService;
using App.Views.Coloring;
using Newtonsoft.Json;
using Tidewell.ContentBuilder;

namespace Tidewell.App.Tests.ColoringServices;

/// <summary>
/// The content build checks reward ids and tutorial targets against what the app's code provides;
/// these keep the builder's view of the code true.
/// </summary>
public class ContentReferenceTests
{
    private static string ContentRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Tidewell.slnx")))
            d = d.Parent;
        return Path.Combine(d?.FullName ?? throw new InvalidOperationException("No repository root"), "content");
    }

    [Fact]
    public void The_builder_names_reward_ids_as_the_inventory_registers_them()
    {
        var inventory = InventoryService.InvItemAssetSets.ToDictionary(r => r.AssetSetType.ToString(), r => r.InvItemType.ToString());
        Assert.Equal(inventory.OrderBy(p => p.Key), RewardIds.FamiliesBySetKey.OrderBy(p => p.Key));
        Assert.Equal(RewardIds.Book + "-farm", ColoringBookInvItem.IdFor("farm"));
        Assert.Equal(RewardIds.Page + "-farm-cow", ColoringPageInvItem.IdFor("farm-cow"));
    }

    [Fact]
    public void The_declared_tutorial_targets_are_the_ones_the_screens_mark()
    {
        var root = JsonConvert.DeserializeObject<RootManifest>(File.ReadAllText(Path.Combine(ContentRoot(), RootManifest.FileName)))!;
        // Every screen names its targets in constants; the chooser's cards are numbered copies.
        var fields = typeof(ColoringViewController).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f is { IsLiteral: true } && f.FieldType == typeof(string))
            .ToList();
        string[] Marked(string suffix) => fields.Where(f => f.Name.EndsWith(suffix, StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Select(id => id == global::App.Views.Ftue.FtuePickAPageModalViewController.CardPointerId ? id + TutorialTargets.NumberedSuffix : id)
            .Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(Marked("PointerId"), root.TutorialTargets.Pointers.Order(StringComparer.Ordinal));
        Assert.Equal(Marked("TriggerId"), root.TutorialTargets.Triggers.Order(StringComparer.Ordinal));
    }
}
