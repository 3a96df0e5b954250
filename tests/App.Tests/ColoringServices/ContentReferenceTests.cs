/*
 * Compares what the content build believes about the app with what the app's own code says.
 * Expected values come from static tables, from string constants found by reflection and from
 * generic base types, while the declared side comes from the builder's constants or from the root
 * manifest read from the repository's content folder. The tests share no state and start no
 * engine, so a failure means that code and content have drifted apart.
 */
using System.Reflection;
using App.Scripts.Services.InventoryService;
using App.Views.Coloring;
using Newtonsoft.Json;
using Tidewell.ContentBuilder;
using Tidewell.Testing;

namespace Tidewell.App.Tests.ColoringServices;

/// <summary>
/// The content build checks reward ids, tutorial targets and configuration records against what the app's code provides;
/// these keep the builder's view of the code true.
/// </summary>
public class ContentReferenceTests
{
    private static string ContentRoot() => Path.Combine(Repository.Root, "content");

    [Fact]
    public void The_builder_names_reward_ids_as_the_inventory_registers_them()
    {
        // ToDictionary throws on a repeated asset set type, so each set must map to one item type.
        // Both sides are then sorted by key, because dictionary order carries no meaning.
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
        // Picks constants by the end of their field name, so a new public string constant ending
        // in PointerId or TriggerId must also be declared in the manifest.
        string[] Marked(string suffix) => fields.Where(f => f.Name.EndsWith(suffix, StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Select(id => id == global::App.Tutorials.FtuePickAPageModalViewController.CardPointerId ? id + TutorialTargets.NumberedSuffix : id)
            .Order(StringComparer.Ordinal).ToArray();
        // Sequences are compared in ordinal order, so a missing, surplus or repeated target fails.
        Assert.Equal(Marked("PointerId"), root.TutorialTargets.Pointers.Order(StringComparer.Ordinal));
        Assert.Equal(Marked("TriggerId"), root.TutorialTargets.Triggers.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_configuration_class_the_app_loads_is_declared_required_or_absent_with_a_reason()
    {
        var root = JsonConvert.DeserializeObject<RootManifest>(File.ReadAllText(Path.Combine(ContentRoot(), RootManifest.FileName)))!;
        // A class with an asset wrapper is one the configuration service can serve.
        var loaded = new[] { typeof(ColoringViewController).Assembly, typeof(global::VESK.AppServices.VESKConfiguration).Assembly }
            .SelectMany(a => a.GetTypes())
            .Select(t => t.BaseType)
            .Where(b => b is { IsGenericType: true } && b.GetGenericTypeDefinition() == typeof(global::VESK.AppServices.VESKConfigurationWrapper<>))
            .Select(b => b!.GetGenericArguments()[0])
            .Where(t => !t.IsGenericParameter)
            .Select(t => t.FullName!)
            .Order(StringComparer.Ordinal)
            .ToList();
        var declared = root.Configurations.Required.Concat(root.Configurations.Absent.Keys).ToList();
        // Checked in one direction: a declared name without a wrapper class passes here, but it
        // must still resolve in the type registry below.
        Assert.Empty(loaded.Except(declared));
        Assert.All(declared, name => Assert.NotNull(global::VESK.AppServices.Configuration.KnownTypeRegistry<global::VESK.AppServices.VESKConfiguration>.Resolve(name)));
        Assert.All(root.Configurations.Absent, reason => Assert.False(string.IsNullOrWhiteSpace(reason.Value), reason.Key + " needs a reason"));
    }
}
