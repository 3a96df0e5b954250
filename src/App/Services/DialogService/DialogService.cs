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
}
