/*
 * Tests a scroll module that hosts a block of menu content: rebinding keeps the block while its
 * kind stays the same, replaces it when the kind differs, and teardown destroys it. BlockModule
 * and the blocks it makes write to one shared log, so the order of calls across both can be
 * compared. The kind travels from SetElement through a field to the creation method, which is
 * passed just the context.
 */
using System.Numerics;
using App.UI.Scroll;
using App.UI.Scroll.MenuContent;
using Tidewell.Engine;
using Tidewell.Testing;

namespace App.Tests.Scroll;

public class UIMenuContentScrollModuleTests
{
    private sealed record Config(string Key, string Kind, float Height) : IMenuContentConfig;

    private sealed class Context : IMenuContentContext;

    private sealed class Block(List<string> log, string kind) : IMenuContent
    {
        public string Kind { get; } = kind;
        public Task OnCreated() { log.Add("created " + Kind); return Task.CompletedTask; }
        public Task SetElement(UIScrollElementData element) { log.Add("set " + element.Id); return Task.CompletedTask; }
        public void OnDestroyed() => log.Add("destroyed " + Kind);
    }

    private sealed class BlockModule : UIMenuContentScrollModule<Config>
    {
        public List<string> Log { get; } = new();
        public bool CreateNothing { get; set; }
        private string _nextKind = "";

        public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis) =>
            ((UIMenuContentScrollElementData<Config>)data).ContentConfig.Height;

        public override Task SetElement(UIScrollElementData data)
        {
            // Stored before the base call, because the base may create the block during that call
            // and the creation method does not receive the element.
            _nextKind = ((UIMenuContentScrollElementData<Config>)data).ContentConfig.Kind;
            return base.SetElement(data);
        }

        /// <summary>
        /// Needs an existing block, as it would throw on a null MenuContent. The first binding must
        /// therefore go straight to creation without asking here.
        /// </summary>
        protected override bool DidMenuContentChange(UIMenuContentScrollElementData<Config> element) =>
            ((Block)MenuContent!).Kind != element.ContentConfig.Kind;

        /// <summary>
        /// Null stands for a block that could not be made.
        /// </summary>
        protected override Task<IMenuContent?> CreateAndInitMenuContent(IMenuContentContext context) =>
            Task.FromResult<IMenuContent?>(CreateNothing ? null : new Block(Log, _nextKind));

        protected override void DestroyMenuContent(IMenuContent menuContent) => Log.Add("destroy call");
    }

    /// <summary>
    /// The tests add the module to a scene object themselves, so the template address is not looked
    /// up.
    /// </summary>
    private static UIMenuContentScrollElementData<Config> Element(string key, string kind, float height) =>
        new(new Context(), new Config(key, kind, height), "unused");

    [Fact]
    public void Rebinding_reuses_the_block_unless_it_changed_and_teardown_destroys_it()
    {
        using var h = new EngineHarness();
        var module = new SceneObject("M", rect: true).AddComponent<BlockModule>();
        h.Await(module.SetElement(Element("a", "banner", 300)));
        var first = module.MenuContent;
        Assert.Equal(300, module.RectTransform.SizeDelta.Y);
        // Same kind with another height: the block stays, yet the module must still take the new
        // size of 450.
        h.Await(module.SetElement(Element("b", "banner", 450)));
        Assert.Same(first, module.MenuContent);
        Assert.Equal(450, module.RectTransform.SizeDelta.Y);
        // The kind goes from banner to grid, so the old block has to go before the new one is
        // created.
        h.Await(module.SetElement(Element("c", "grid", 200)));
        Assert.NotSame(first, module.MenuContent);
        module.Teardown();
        Assert.Null(module.MenuContent);

        // On each removal the block's own OnDestroyed comes before the module's
        // DestroyMenuContent, and a new block gets OnCreated before its first SetElement. "b" adds
        // just a "set" entry because it reuses the banner block.
        Assert.Equal(
            ["created banner", "set a", "set b", "destroyed banner", "destroy call", "created grid", "set c", "destroyed grid", "destroy call"],
            module.Log);
    }

    [Fact]
    public void A_block_that_cannot_be_made_leaves_the_module_empty_and_its_size_alone()
    {
        using var h = new EngineHarness();
        var module = new SceneObject("M", rect: true).AddComponent<BlockModule>();
        // 77 differs from the configured height of 300, so a resize done without a block would
        // show.
        module.RectTransform.SizeDelta = new Vector2(100, 77);
        module.CreateNothing = true;
        h.Await(module.SetElement(Element("a", "banner", 300)));
        Assert.Null(module.MenuContent);
        Assert.Equal(77, module.RectTransform.SizeDelta.Y);
        Assert.Empty(module.Log);
        // Asked of the element itself, so no module or block is involved.
        Assert.True(Element("a", "x", 1).CanSelectIfAlreadySelected(3));
    }
}
