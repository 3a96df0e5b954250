/*
 * Gives the shared page base the Settings tab's type and its scrolling context; creation, cleanup
 * and changes of content size need no work here.
 */
using App.Scripts.Data;

namespace App.Views.MainMenu;

/// <summary>The Settings tab page.</summary>
public partial class SettingsViewController : MainMenuSubViewController
{
    public override MainMenuTabType TabType => MainMenuTabType.Settings;

    protected override MenuContentContext CreateContext() => new(_contentRect, _scrollRect, OnContentSizeChanged);

    public override Task OnCreated() => Task.CompletedTask;

    public override Task OnCleanup() => Task.CompletedTask;

    private void OnContentSizeChanged()
    {
    }
}
