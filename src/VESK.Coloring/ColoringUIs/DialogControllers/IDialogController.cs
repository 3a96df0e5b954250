/*
 * Sets out how callers drive a panel and the modules inside it. Initialize names the panel;
 * BaseEnter starts an entry that Entered ends, and BaseExit starts a departure that
 * DialogController ends in its protected Exited. The enter and exit actions added here run at
 * those two ends. Modules come from AddModule, and the slide and fade members return a tween, or
 * null when there is nothing to animate.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>Called when a panel transition ends; panels always pass true.</summary>
public delegate void DialogTransitionDelegate(bool success);

/// <summary>The older engine's panel contract: lifecycle, modules and tweened motion of scene objects.</summary>
public interface IDialogController
{
    bool IsEntered { get; }
    bool IsExited { get; }
    bool ExitActionIsEnter { get; set; }
    bool IsEntering { get; set; }
    bool IsExiting { get; set; }
    bool IsActive { get; }
    string? Canvas { get; set; }
    string Name { get; set; }

    string GetName();
    SceneObject GetSceneObject();
    int GetSortingOrder();
    void AddDialogTransitionEnterCompleteAction(DialogTransitionDelegate? action);
    void AddDialogTransitionExitCompleteAction(DialogTransitionDelegate? action);
    bool Initialize(string name);
    void Terminate();
    void BaseEnter();
    void BaseExit(bool terminate);
    void SelectModule(DialogModule module);
    bool IsDialogExiting();
    /// <summary>
    /// In DialogController this clears IsExiting and nothing more; hiding the panel and running the
    /// exit actions belong to Exited.
    /// </summary>
    void OnExitComplete();
    void Entered();
    T? AddModule<T>(string name, SceneObject panel, Vector3 position) where T : DialogModule;
    void SetPosition(Vector2 position);
    /// <summary>
    /// DialogController destroys the object without calling the module's Terminate, which the
    /// panel's own Terminate does call for live modules.
    /// </summary>
    void DestroyModule(DialogModule? module);
    void DestroyAllModules();
    void MoveBy(SceneObject? panel, Vector3 amount);
    Tween? SlideUp(SceneObject? obj, float amount, float time, Action? endAction = null, float delay = 0, Ease ease = Ease.OutQuad);
    Tween? SlideDown(SceneObject? obj, float amount, float time, Action? endAction = null, float delay = 0, Ease ease = Ease.OutQuad);
    Tween? SlideLeft(SceneObject? obj, float amount, float time, Action? endAction = null, float delay = 0, Ease ease = Ease.OutQuad);
    Tween? SlideRight(SceneObject? obj, float amount, float time, Action? endAction = null, float delay = 0, Ease ease = Ease.OutQuad);
    Tween? FadeContents(SceneObject? obj, float from, float to, float time, Action? endAction = null, float delay = 0, Ease ease = Ease.OutQuad);
    void AlphaContentsInstant(SceneObject? obj, float alpha);
}
