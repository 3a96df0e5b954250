/*
 * Supplies the row data, row module and list that the scroll tests share. The fixture constructor
 * registers the module template and builds canvas, viewport and content, but leaves the list
 * uninitialised, so a test sets its options, calls List.Initialize and then Fill. A row's length
 * is read from its data both for the estimate and for the real size, which keeps the two equal.
 */
using System.Numerics;
using App.UI.Scroll;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Scroll;

/// <summary>An element whose module length is part of its data; content loads can be held open.</summary>
internal class RowData(string id, float length = 100, string address = RowModule.Address) : UIScrollElementData(id, address)
{
    public float Length { get; } = length;
    public TaskCompletionSource? Gate { get; set; }
    public int Loads { get; private set; }

    /// <summary>
    /// Loads goes up before the gate is awaited, so a load that is still held open is already
    /// counted. The base load runs once the gate completes.
    /// </summary>
    public override async Task LoadContent()
    {
        Loads++;
        if (Gate is { } gate)
            await gate.Task;
        await base.LoadContent();
    }
}

/// <summary>
/// Carries no Length, so RowModule's casts would throw on it. Tests give it an empty address, which
/// keeps a module from being made for it.
/// </summary>
internal sealed class OtherRowData(string id, string address) : UIScrollElementData(id, address);

internal sealed class RowModule : UIScrollModule
{
    public const string Address = "Tests.Scroll.RowModule";
    public int SelectionChanges { get; private set; }
    public int Unselects { get; private set; }

    public static void Register() => TemplateRegistry.Register(Address, parent =>
    {
        var go = new SceneObject("Row", rect: true);
        go.Transform.SetParent(parent, false);
        var rt = (RectTransform)go.Transform;
        // The centred pivot puts a row's anchored position half its length past its start, which
        // the offset test counts on.
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(200, 100);
        go.AddComponent<RowModule>();
        return go;
    });

    public void SetSubIndices(int n) => _subIndices = n;

    public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis) => ((RowData)data).Length;

    public override Task SetElement(UIScrollElementData data)
    {
        // Sets the height whatever the list's axis. In a horizontal list the width stays 200, so
        // rows there should be given length 200 to match their modules.
        var rt = RectTransform;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, ((RowData)data).Length);
        return base.SetElement(data);
    }

    public override void Unselect(bool animate, int selectedSubIndex)
    {
        // Counts calls, even those that change nothing, whereas SelectionChanges counts runs of
        // the hook.
        Unselects++;
        base.Unselect(animate, selectedSubIndex);
    }

    public override void OnSelectionChanged(bool animate) => SelectionChanges++;
}

/// <summary>A vertical list with a 400 x 1000 viewport on a screen-space canvas.</summary>
internal sealed class ScrollFixture
{
    public ScrollFixture(EngineHarness harness, UIAxis axis = UIAxis.Vertical)
    {
        Harness = harness;
        RowModule.Register();
        var canvas = new SceneObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        var listObject = canvas.CreateChild("List");
        var viewport = (RectTransform)listObject.Transform;
        viewport.SizeDelta = new Vector2(400, 1000);
        var content = listObject.CreateChild("Content");
        List = listObject.AddComponent<UIScrollRect>();
        List.Axis = axis;
        List.Viewport = viewport;
        List.Content = (RectTransform)content.Transform;
    }

    public EngineHarness Harness { get; }
    public UIScrollRect List { get; }

    public void Fill(IReadOnlyList<UIScrollElementData> elements, bool destroyExisting = false) =>
        Harness.Await(List.SetElements(elements, destroyExisting));

    public static List<UIScrollElementData> Rows(int count, string prefix = "r", float length = 100)
    {
        // Ids are the prefix plus the index, so two calls with the same prefix give different
        // objects with equal ids, which a refill treats as surviving elements. Pass another prefix
        // for an unrelated list.
        var rows = new List<UIScrollElementData>(count);
        for (var i = 0; i < count; i++)
            rows.Add(new RowData(prefix + i, length));
        return rows;
    }

    /// <summary>Every active module sits at its element's index and shows that element; nothing else is visible.</summary>
    public void AssertNoGhosts()
    {
        var active = List.GetAllActiveModules();
        var (first, last) = List.DisplayWindow;
        // The window includes both ends: (0, 10) means 11 modules.
        Assert.Equal(last - first + 1, active.Count);
        foreach (var m in active)
        {
            var index = List.GetModuleElementIndex(m);
            Assert.InRange(index, first, last);
            Assert.Same(List.Elements[index], m.Data);
            Assert.True(m.SceneObject.ActiveSelf);
        }
        // Counts from the scene side too, so a row left showing under the content but missing from
        // the list's own records is caught.
        var shown = List.Content!.SceneObject.GetComponentsInChildren<RowModule>();
        Assert.Equal(active.Count, shown.Count);
    }
}
