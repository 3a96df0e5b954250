/*
 * Covers the helpers that connect a MicroDI container with the scene: binding components found in
 * a tree, filling members marked with GetComponent from hierarchy paths, loading settings by
 * address, and loading templates once an asset manager is installed. The nested component types
 * exist only to be searched for, and the order in which a test creates scene objects often decides
 * the expected result. Helpers that find nothing return null or leave the member null; the loading
 * tests also check which calls finish at once and which need engine frames.
 */
using MicroDI;
using MicroDI.Helpers;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Testing;

namespace Tidewell.Framework.Tests;

public class BindingHelperTests
{
    public interface IAudio
    {
    }

    public class Audio : Component, IAudio
    {
        [Inject] public IContainer? Container;
    }

    /// <summary>
    /// Derives from Audio, so a search for Audio finds it too, while a binding by run-time type
    /// keeps the two apart.
    /// </summary>
    public sealed class LoudAudio : Audio
    {
    }

    [Fact]
    public void Components_in_a_tree_are_injected_and_bound_as_singleton_instances()
    {
        using var h = new EngineHarness();
        h.ExpectError("not found in SceneObject hierarchy");
        h.ExpectError("Cannot add component of type");
        var c = new Container();
        var root = new SceneObject("root");
        var inactive = new SceneObject("off", parent: root);
        // This component comes first in the tree, but its object is switched off, so the search
        // passes over it and finds the one on "on".
        inactive.AddComponent<Audio>();
        inactive.SetActive(false);
        var child = new SceneObject("on", parent: root);
        var onChild = child.AddComponent<LoudAudio>();

        Assert.Same(onChild, c.BindComponentInChildren<IAudio, Audio>(root)!.Instance);
        Assert.Same(onChild, c.Resolve<IAudio>());
        Assert.Same(c, onChild.Container);
        var own = root.AddComponent<Audio>();
        // Binding again replaces the earlier result, so IAudio now resolves to the component on
        // the root.
        c.BindComponentInChildren<IAudio, Audio>(root);
        Assert.Same(own, c.Resolve<IAudio>()); // the object itself comes before its children

        Assert.Null(c.BindComponentInChildren<Greeting>(inactive));
        Assert.Contains(h.Log, e => e.Message == "Component of type Greeting not found in SceneObject hierarchy off. Set `autoAddComponent` to true and it will be added.");
        var added = c.BindComponentInChildren<LoudAudio>(new SceneObject("empty"), autoAddComponent: true)!;
        // When nothing is found, the search in children adds a new child named after the type and
        // puts the component there, leaving the given object as the parent.
        Assert.Equal("LoudAudio", ((Component)added.Instance!).SceneObject.Name);
        Assert.Equal("empty", ((Component)added.Instance!).SceneObject.Parent!.Name);
        // Greeting is not a Component, so it cannot be added even on request; the result is null
        // and an error is logged.
        Assert.Null(c.BindComponent<Greeting>(root, autoAddComponent: true));
        Assert.Contains(h.Log, e => e.Message == "Cannot add component of type Greeting to SceneObject root");
        // This variant looks at the given object only. A LoudAudio already exists on the child
        // "on", yet a new one is added to the root itself.
        var onObject = c.BindComponent<LoudAudio>(root, autoAddComponent: true)!;
        Assert.Same(root, ((Component)onObject.Instance!).SceneObject);

        // Each component under its own run-time type; two of one type: the later one is found.
        var c2 = new Container();
        var tree = new SceneObject("tree");
        var a = tree.AddComponent<Audio>();
        var loud1 = new SceneObject("l1", parent: tree).AddComponent<LoudAudio>();
        var loud2 = new SceneObject("l2", parent: tree).AddComponent<LoudAudio>();
        var modified = new List<Audio>();
        // The modifier runs once per component in tree order, including the first LoudAudio, whose
        // binding is then replaced by the second.
        c2.BindComponentsInChildren<Audio>(tree, bindingModifier: (x, _) => modified.Add(x));
        Assert.Same(a, c2.Resolve<Audio>());
        Assert.Same(loud2, c2.Resolve<LoudAudio>());
        Assert.Equal(new[] { a, loud1, loud2 }, modified);
    }

    public sealed class Greeting
    {
    }

    /// <summary>
    /// One member for each way of addressing: a path through the parent, a name searched for below,
    /// a path with any number of levels in between, a search by type among the children, and a path
    /// that leads nowhere.
    /// </summary>
    public sealed class Wired : Component
    {
        [GetComponent("../Sibling")] public Audio? Sibling;
        [GetComponent("#deep")] public Audio? Deep;
        [GetComponent("a/**/target")] public Audio? AnyDepth;
        [GetComponent(inChildren: true)] public LoudAudio? Below { get; set; }
        [GetComponent("missing")] public Audio? Missing = null;
    }

    [Fact]
    public void Hierarchy_references_are_filled_from_paths()
    {
        using var h = new EngineHarness();
        var parent = new SceneObject("parent");
        var sibling = new SceneObject("Sibling", parent: parent).AddComponent<Audio>();
        var me = new SceneObject("me", parent: parent);
        var first = new SceneObject("first", parent: me);
        var deep = new SceneObject("deep", parent: new SceneObject("x", parent: first)).AddComponent<Audio>();
        // This "deep" is two levels below "me" and the other one three, but it sits under a later
        // child. The other one is expected, so the search goes depth first in child order, not
        // nearest first.
        new SceneObject("deep", parent: new SceneObject("second", parent: me)).AddComponent<Audio>();
        new SceneObject("a", parent: me); // a first "a" without the target: the walk tries the next one
        var target = new SceneObject("target", parent: new SceneObject("b", parent: new SceneObject("a", parent: me))).AddComponent<Audio>();
        var loud = new SceneObject("l", parent: first).AddComponent<LoudAudio>();
        var wired = me.AddComponent<Wired>();

        wired.AutoReference();
        Assert.Same(sibling, wired.Sibling);
        Assert.Same(deep, wired.Deep);
        Assert.Same(target, wired.AnyDepth);
        Assert.Same(loud, wired.Below);
        Assert.Null(wired.Missing);
    }

    /// <summary>
    /// Marks a protected field and a virtual property, so that the tests can see whether derived
    /// classes still get both. Seen makes the field readable from outside.
    /// </summary>
    public class WiredBase : Component
    {
        [GetComponent("../Sibling")] protected Audio? InheritedSibling;
        [GetComponent("../Sibling")] public virtual Audio? Overridden { get; set; }
        public Audio? Seen => InheritedSibling;
    }

    public class WiredBelow : WiredBase
    {
        private Audio? _overridden;
        /// <summary>
        /// The override carries no attribute of its own; the mark on the base property must still
        /// apply, and the value has to arrive through this setter.
        /// </summary>
        public override Audio? Overridden { get => _overridden; set => _overridden = value; }
    }

    public sealed class WiredFurther : WiredBelow
    {
        /// <summary>
        /// Has the same type as the marked members but no attribute, so it must stay null.
        /// </summary>
        public Audio? Unmarked;
    }

    [Fact]
    public void Hierarchy_references_marked_in_a_base_class_are_filled_in_every_class_below_it()
    {
        using var h = new EngineHarness();
        var parent = new SceneObject("parent");
        var sibling = new SceneObject("Sibling", parent: parent).AddComponent<Audio>();
        var below = new SceneObject("below", parent: parent).AddComponent<WiredBelow>();
        var further = new SceneObject("further", parent: parent).AddComponent<WiredFurther>();
        // Audio has no GetComponent members, so AutoReference must simply pass over it.
        var plain = new SceneObject("plain", parent: parent).AddComponent<Audio>();

        // The class nearest the base first, so its answer is found before the ones below ask.
        new SceneObject("base", parent: parent).AddComponent<WiredBase>().AutoReference();
        below.AutoReference();
        further.AutoReference();
        plain.AutoReference();
        foreach (var wired in new WiredBase[] { below, further })
        {
            Assert.Same(sibling, wired.Seen);
            Assert.Same(sibling, wired.Overridden);
        }
        Assert.Null(further.Unmarked);
    }

    public sealed class SoundSettings
    {
        public string Name { get; init; } = "";
    }

    [Fact]
    public async Task Settings_load_from_their_default_addresses_and_bind_with_their_tag()
    {
        using var h = new EngineHarness();
        // The type name is part of both default addresses, so renaming SoundSettings means
        // changing these strings as well. The differing Name values tell which address was used.
        AssetLoader.RegisterDataAsset("Settings/SoundSettings", () => new SoundSettings { Name = "resource" });
        AssetLoader.RegisterDataAsset("Assets/Settings/SoundSettings.asset", () => new SoundSettings { Name = "content" });
        var c = new Container();
        Assert.True(c.WithSettings<SoundSettings>(SettingsLocationType.Resources).IsCompletedSuccessfully);
        Assert.Equal("resource", c.Resolve<SoundSettings>()!.Name);

        var load = c.WithSettings<SoundSettings>(SettingsLocationType.ContentAssets, tag: "menu");
        Assert.False(load.IsCompleted); // loads by address complete on a later frame
        h.Await(load);
        Assert.Equal("content", c.Resolve<SoundSettings>("menu")!.Name);
        // The tagged binding stands beside the untagged one and does not replace it.
        Assert.Equal("resource", c.Resolve<SoundSettings>()!.Name);

        await Assert.ThrowsAsync<ArgumentOutOfRangeException>(() => c.WithSettings<SoundSettings>((SettingsLocationType)7));
    }

    [Fact]
    public async Task Templates_come_from_the_asset_system_once_one_is_installed()
    {
        using var h = new EngineHarness();
        h.ExpectError("no.such.template");
        // No content is built into this folder; the template below is known only through
        // TemplateRegistry and must still be found by way of the manager.
        var assets = new AssetManager(new AssetSettings { ContentPath = Path.Combine(h.DataFolder, "content"), CachePath = Path.Combine(h.DataFolder, "cache") });
        h.Runtime.AddService(assets);
        h.Await(assets.InitializeAsync());
        var registered = TemplateRegistry.Register("test/loaded", parent => new SceneObject("loaded", parent: parent?.SceneObject));

        var load = AssetLoader.LoadTemplateAsync("test/loaded");
        Assert.False(load.IsCompleted);
        Assert.Same(registered, h.Await(load));
        var missing = AssetLoader.LoadTemplateAsync("no.such.template");
        // The frames are stepped first, because awaiting an unfinished load directly would wait
        // for frames that nobody advances. Once it has failed, the await only brings out the
        // exception.
        h.StepUntil(() => missing.IsCompleted);
        await Assert.ThrowsAnyAsync<Exception>(() => missing);
    }
}
