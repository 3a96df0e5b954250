using System.Numerics;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// Base of every part placed inside a panel: created by <see cref="DialogController.AddModule{T}"/>
/// from a named template, it keeps its panel and its rectangle and is torn down by its panel.
/// The component's <see cref="EngineObject.Name"/> is the template name it was created from.
/// </summary>
public abstract class DialogModule : Component
{
    /// <summary>The panel that created the module.</summary>
    public DialogController? Parent;

    /// <summary>The module's rectangle; the module's own when the template left it unset.</summary>
    public RectTransform? Rect;

    /// <summary>Names the module and its object, places it and runs <see cref="Initialize"/>.</summary>
    public void InitializeBase(string name, DialogController parent, Vector2 position)
    {
        Parent = parent;
        Name = name;
        SceneObject.Name = name;
        Rect ??= RectTransform;
        if (Rect is not null)
            Rect.AnchoredPosition = position;
        Initialize();
    }

    /// <summary>Runs <see cref="Terminate"/>, then destroys the module's object.</summary>
    public void TerminateBase()
    {
        Terminate();
        SceneObject.Destroy();
    }

    public virtual void UpdateContent()
    {
    }

    protected virtual void Initialize()
    {
    }

    public abstract void Terminate();
}
