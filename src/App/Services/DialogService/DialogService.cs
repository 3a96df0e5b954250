using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Scripts.Services.DialogService;

/// <summary>Marks the dialog service; it has no operations of its own.</summary>
public interface IDialogService;

/// <summary>The older engine's dialog manager as a scene component: the app opens no legacy dialog, so every operation is refused.</summary>
public sealed class DialogService : Component, IDialogService, IDialogManager
{
    public Canvas? GetCanvasType(string type) => throw new NotImplementedException();

    public T? GetDialog<T>(string name) => throw new NotImplementedException();

    public void RemoveFromMemory(string name) => throw new NotImplementedException();

    public Shared.VESK.Coloring.ColoringUIs.IDialogController? GetDialog(string name) => throw new NotImplementedException();

    public System.Collections.IEnumerator ShowAsync<T>(string name, string canvas, Action<T>? setup, Shared.VESK.Coloring.ColoringUIs.DialogTransitionDelegate? onEntered, Action<T>? onLoaded) =>
        throw new NotImplementedException();

    public System.Collections.IEnumerator ShowRewardAsync(string name, string canvas) => throw new NotImplementedException();

    public void Hide(string name, Shared.VESK.Coloring.ColoringUIs.DialogTransitionDelegate? onComplete) => throw new NotImplementedException();

    public void Remove(string name, Shared.VESK.Coloring.ColoringUIs.DialogTransitionDelegate? onComplete) => throw new NotImplementedException();

    public T? GetActiveDialog<T>(string name) => throw new NotImplementedException();
}
