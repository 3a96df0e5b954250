using System.Numerics;
using App.Scripts.Data;
using App.UI;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Tweens;
using VESK.ContentAssets;
using VESK.LogServices.Interfaces;

namespace App.Views.MainMenu.Tiles;

/// <summary>
/// Base of every tile picture: shows one piece of content, owns the assets it loaded for it and
/// raises <see cref="InteractionTriggered"/> on a tap. Call <see cref="Initialize"/> once, then any
/// number of <see cref="SetContent"/>, then <see cref="Teardown"/> before the object is destroyed.
/// </summary>
public abstract class UIContentElement : Component
{
    [Inject]
    public ILogService? LogService { get; set; }

    [Inject]
    public IContentAssetsService? ContentAssetsService { get; set; }

    protected RectTransform? _rect;
    protected UIButton? _button;
    protected MenuContentContext? _context;
    private readonly List<Action> _operationHandles = new();
    protected IDisplayableContent? _content;
    private Vector3 _localRotInitial;
    private Sequence? _wiggleSequence;
    private string _sceneObjName = "";
    private int _contentVersion;

    public Action<IDisplayableContent>? InteractionTriggered { get; set; }

    public IDisplayableContent? Content => _content;

    public UIButton? Button => _button;

    public RectTransform Rect => _rect ??= (RectTransform)SceneObject.Transform;

    /// <summary>Bumped by every <see cref="SetContent"/> and <see cref="Teardown"/>; a load compares it to know it was superseded.</summary>
    protected int ContentVersion => _contentVersion;

    public virtual void Initialize(MenuContentContext context)
    {
        _context = context;
        _sceneObjName = SceneObject.Name;
        _operationHandles.Clear();
        _localRotInitial = Rect.LocalEulerAngles;
    }

    public virtual void Teardown()
    {
        _contentVersion++;
        ClearOperations();
    }

    // A tile destroyed with its row (the row's module goes first) still gives back its loads.
    protected override void OnDestroy() => Teardown();

    public virtual Task SetContent(IDisplayableContent? content, bool hasBeenDeleted)
    {
        _contentVersion++;
        ClearOperations();
        _content = content;
        SceneObject.Name = _sceneObjName + "-" + (content is null ? "NULL" : content.Id);
        var rt = Rect;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        if (hasBeenDeleted)
            VisuallyDelete(false);
        return Task.CompletedTask;
    }

    /// <summary>The content's underlying data changed; kinds that show derived data refresh it.</summary>
    public virtual void ContentsUpdated()
    {
    }

    public virtual void VisuallyDelete(bool animate)
    {
    }

    public virtual void SetSelected(bool isSelected, bool animate)
    {
    }

    /// <summary>An elastic sway about the rest pose, on unscaled time.</summary>
    public void TriggerWiggle(float magnitude, float duration)
    {
        StopWiggle();
        var sequence = Tween.Sequence().SetUnscaled();
        sequence.Insert(0, Rect.PunchRotation(new Vector3(0, 0, magnitude), duration, 10, 1f));
        sequence.OnComplete(() =>
        {
            if (ReferenceEquals(_wiggleSequence, sequence))
                _wiggleSequence = null;
        });
        _wiggleSequence = sequence;
    }

    /// <summary>Whether a wiggle is running.</summary>
    public bool IsWiggling => _wiggleSequence is { IsActive: true };

    /// <summary>Keeps a loaded asset's handle until the content changes; it is released through the asset system then.</summary>
    protected void TrackOperation<T>(AssetHandle<T> handle) where T : class
    {
        var assets = ContentAssetsService;
        _operationHandles.Add(() =>
        {
            if (assets is not null)
                assets.UnloadAssetHandle(handle);
            else
                handle.Release();
        });
    }

    /// <summary>Keeps a release to run when the content changes, such as giving back a shared thumbnail.</summary>
    protected void TrackOperation(Action release) => _operationHandles.Add(release);

    protected void ClearOperations()
    {
        var releases = _operationHandles.ToArray();
        _operationHandles.Clear();
        foreach (var release in releases)
        {
            try
            {
                release();
            }
            catch (Exception e)
            {
                LogService?.Exception(e);
            }
        }
        StopWiggle();
    }

    /// <summary>Raises the tap for the current content; nothing while there is none.</summary>
    protected void RaiseInteraction()
    {
        if (_content is { } content)
            InteractionTriggered?.Invoke(content);
    }

    private void StopWiggle()
    {
        var running = _wiggleSequence;
        _wiggleSequence = null;
        running?.Kill(false);
        if (!IsDestroyed)
            Rect.LocalEulerAngles = _localRotInitial;
    }
}
