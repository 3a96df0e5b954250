using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Progress;

/// <summary>
/// Base of the progress row's panels. Lifecycle: instantiated and injected, <see cref="Initialize"/>,
/// <see cref="Load"/> (beside the other panels), scaled, <see cref="OnPush"/>; later
/// <see cref="OnPop"/>, <see cref="Unload"/>, destroyed.
/// </summary>
public class UIProgressElement : Component
{
    protected MenuContentContext? _context;
    protected ProgressModule? _progressModule;

    public CanvasGroup? ElementGroup { get; set; }

    public UIModalHeader? Header { get; set; }

    /// <summary>Drawn at the reference width and scaled with the row.</summary>
    public RectTransform[] ScalingContentRTs { get; set; } = [];

    public ProgressModule? Module => _progressModule;

    /// <summary>The tab's shared context, once initialised.</summary>
    public MenuContentContext? Context => _context;

    public virtual Task Initialize(MenuContentContext context, ProgressModule progressModule)
    {
        _context = context;
        _progressModule = progressModule;
        Header?.SetHeader(context.LocalizationService, progressModule.HeaderConfig);
        return Task.CompletedTask;
    }

    public virtual Task Load() => Task.CompletedTask;

    public virtual void Unload()
    {
    }

    public virtual void OnPush()
    {
    }

    public virtual void OnPop()
    {
    }

    public virtual void SetInteractableState(bool isInteractable)
    {
        if (ElementGroup is { } group)
        {
            group.Interactable = isInteractable;
            group.BlocksRaycasts = isInteractable;
        }
    }

    public virtual void OnAspectRatioChanged(float aspectRatio, float contentScale)
    {
        foreach (var rt in ScalingContentRTs)
            rt.LocalScale = new Vector3(contentScale, contentScale, contentScale);
    }
}

/// <summary>The statistics panel: its header and what its template draws.</summary>
public sealed class UIProgressStatElement : UIProgressElement;
