using App.Scripts.Data;
using Tidewell.Engine.Tweens;

namespace App.Views.MainMenu.Rows;

/// <summary>A content list that exposes its items and can wiggle the first tile of every visible column in turn.</summary>
public partial class UIScrollableListModule : UIContentListModule
{
    public const float WiggleInterval = 2.25f;

    private Sequence? _wiggleSequence;

    public IReadOnlyList<ContentItem> ContentItems => _content;

    public bool IsWiggling => _wiggleSequence is { IsActive: true };

    public override void OnDestroyed() => StopWiggle();

    protected override void BeforeContentChange() => StopWiggle();

    /// <summary>Every visible column takes part whatever the count; a visible module of another kind still takes its turn.</summary>
    public void TriggerContentRowWiggle(int count)
    {
        StopWiggle();
        var sequence = Tween.Sequence().SetUnscaled();
        var modules = _scrollRect?.GetAllActiveModules() ?? [];
        modules.Sort((a, b) => _scrollRect!.GetModuleElementIndex(a).CompareTo(_scrollRect.GetModuleElementIndex(b)));
        for (var p = 0; p < modules.Count; p++)
        {
            if (modules[p] is not UIContentButton1xNScrollModule column)
                continue;
            sequence.InsertCallback(p * WiggleInterval, () => column.GetContentButton(0)?.TriggerWiggle(UIContentButtonBaseScrollModule.WiggleMagnitude, UIContentButtonBaseScrollModule.WiggleDuration));
        }
        sequence.AppendCallback(() =>
        {
            if (ReferenceEquals(_wiggleSequence, sequence))
                _wiggleSequence = null;
        });
        _wiggleSequence = sequence;
    }

    private void StopWiggle()
    {
        var running = _wiggleSequence;
        _wiggleSequence = null;
        running?.Kill(false);
    }
}
