using System.Numerics;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.ColoringPageDataService;
using App.UI;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.Tutorials;

/// <summary>
/// A tappable page card: the page's picture (the child's art, else the template) on a paper card.
/// It holds one thumbnail reference while it shows a page and gives it back on the next page or
/// when destroyed. A card without a page ignores taps.
/// </summary>
public sealed class FtuePageCard : Component
{
    private Image? _picture;
    private UIButton? _button;
    private ColoringPageAsset? _content;
    private string? _heldId;
    private Tween? _wiggle;

    [Inject] public IColoringPageDataService? ColoringPageDataService { get; set; }

    /// <summary>Raised with the card's page when tapped.</summary>
    public event Action<FtuePageCard, ColoringPageAsset>? InteractionTriggered;

    public ColoringPageAsset? Content => _content;

    public Image? Picture => _picture;

    public void Setup(Image picture, UIButton button)
    {
        _picture = picture;
        _button = button;
        button.Clicked += _ => SimulateClick();
    }

    public void Initialize()
    {
        if (_picture is { } picture)
            picture.Color = new Color(1, 1, 1, 0);
    }

    /// <summary>Shows the page; completes when its picture is loaded (or known to be missing).</summary>
    public async Task SetContent(ColoringPageAsset page)
    {
        _content = page;
        ReleaseHeld();
        if (ColoringPageDataService is not { } catalogue || _picture is not { } picture)
            return;
        var id = page.PageData.Id;
        _heldId = id;
        var sprite = await catalogue.LoadThumbnail(id, ColoringPagePolicy.UserMadeThenTemplate).ConfigureAwait(true);
        if (!ReferenceEquals(_content, page) || IsDestroyed)
            return;
        picture.Sprite = sprite;
        picture.Color = sprite is null ? new Color(1, 1, 1, 0) : Color.White;
    }

    /// <summary>Acts as a tap; nothing happens without a page.</summary>
    public void SimulateClick()
    {
        if (_content is { } page)
            InteractionTriggered?.Invoke(this, page);
    }

    /// <summary>A little shake that says "pick me".</summary>
    public void TriggerWiggle(float magnitude, float duration)
    {
        _wiggle?.Kill();
        _wiggle = Transform.PunchRotation(new Vector3(0, 0, magnitude), duration, 8, 1).SetUnscaled();
    }

    /// <summary>Ends a running shake and stands the card straight again.</summary>
    public void StopWiggle()
    {
        _wiggle?.Kill();
        _wiggle = null;
        Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void OnDestroy()
    {
        _wiggle?.Kill();
        ReleaseHeld();
    }

    private void ReleaseHeld()
    {
        if (_heldId is not { } id || ColoringPageDataService is not { } catalogue)
            return;
        _heldId = null;
        _ = catalogue.UnloadThumbnail(id, ColoringPagePolicy.UserMadeThenTemplate);
    }
}
