using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.AppServices.Views;
using VESK.ViewServices;

namespace App.Views;

/// <summary>
/// The full-screen cover that a launch or the return to the menu puts on "Loading" while the
/// scene changes and the next screen is built; it is taken away with the pop of that stack.
/// While it covers the screen the frames run back to back: what goes on under it advances frame
/// by frame, and the child sees only the spinner, which turns on the clock.
/// </summary>
[RegisterViewController]
public partial class LoadingViewController : ExtendedViewController<EmptyModel>
{
    private UILoadingScreen? _loadingScreen;
    private IDisposable? _hurry;

    protected override void Awake()
    {
        base.Awake();
        _hurry = Runtime.Current.GetService<IFrameLimiter>()?.Hurry();
        if (_loadingScreen is null)
            return;
        _loadingScreen.Initialize(false);
        _ = _loadingScreen.SetActive(true, animate: true, forceUpdate: true);
    }

    protected override void OnDestroy()
    {
        _hurry?.Dispose();
        _hurry = null;
        base.OnDestroy();
    }
}
