using App.UI;
using VESK.AppServices.Views;
using VESK.ViewServices;

namespace App.Views;

/// <summary>
/// The full-screen cover that a launch or the return to the menu puts on "Loading" while the
/// scene changes and the next screen is built; it is taken away with the pop of that stack.
/// </summary>
[RegisterViewController]
public partial class LoadingViewController : ExtendedViewController<EmptyModel>
{
    private UILoadingScreen? _loadingScreen;

    protected override void Awake()
    {
        base.Awake();
        if (_loadingScreen is null)
            return;
        _loadingScreen.Initialize(false);
        _ = _loadingScreen.SetActive(true, animate: true, forceUpdate: true);
    }
}
