using App.Views.Profile;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Settings;

/// <summary>Opens the account modal on "Modals" at one of its panels.</summary>
public static class AccountModal
{
    public static async Task<IViewController> Push(IViewService views, LoginModalState entry) =>
        await views.CreateAndPush<ProfileLoginModalViewController, ProfileModalModel>(ViewStackNames.Modals, new ProfileModalModel(entry));
}
