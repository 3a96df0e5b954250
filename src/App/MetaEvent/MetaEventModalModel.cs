using App.Scripts.Configs;
using App.Views.Modals;

namespace App.Scripts.Views;

/// <summary>
/// The running event and, one per level in level order, the id a level's page is opened and kept
/// under in this run of the event and the page's own id.
/// </summary>
public class MetaEventModalModel : ModalModel
{
    public MetaEventModalModel(MetaEventConfig config, IReadOnlyList<string> pageIds, IReadOnlyList<string> basePageIds, Action? dismissed)
        : base(dismissed)
    {
        Config = config;
        PageIds = pageIds;
        BasePageIds = basePageIds;
    }

    public MetaEventConfig Config { get; }

    public IReadOnlyList<string> PageIds { get; }

    public IReadOnlyList<string> BasePageIds { get; }
}

/// <summary>A layer of the map that scrolls at its own speed: the level buttons or one decoration layer.</summary>
public sealed class MetaEventForegroundLayer
{
    public MetaEventForegroundLayer(Tidewell.Engine.RectTransform layer, float multiplier)
    {
        Layer = layer;
        Multiplier = multiplier;
    }

    public Tidewell.Engine.RectTransform Layer { get; }

    public List<Tidewell.Engine.RectTransform> Objects { get; } = new();

    public float Multiplier { get; }
}
