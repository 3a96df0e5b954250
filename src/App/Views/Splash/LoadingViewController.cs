using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.AppServices.Views;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;

namespace App.Views;

/// <summary>
/// The full-screen cover that a launch or the return to the menu puts on "Loading" while the
/// scene changes and the next screen is built; it is taken away with the pop of that stack.
/// While it covers the screen the frames run back to back: what goes on under it advances frame
/// by frame, and the child sees only the spinner, which turns on the clock. A cover may be made
/// ahead of its push (while the child looks at the star meter): it shows and hurries from the push.
/// </summary>
[RegisterViewController]
public partial class LoadingViewController : ExtendedViewController<EmptyModel>
{
    private UILoadingScreen? _loadingScreen;
    private IDisposable? _hurry;

    protected override void Awake()
    {
        base.Awake();
        _loadingScreen?.Initialize(false);
    }

    public override async Task OnPush(IViewStack viewStack, CancellationToken cancellationToken)
    {
        _hurry ??= Runtime.Current.GetService<IFrameLimiter>()?.Hurry();
        if (_loadingScreen is not null)
            _ = _loadingScreen.SetActive(true, animate: true, forceUpdate: true);
        await base.OnPush(viewStack, cancellationToken);
    }

    protected override void OnDestroy()
    {
        _hurry?.Dispose();
        _hurry = null;
        base.OnDestroy();
    }
}
