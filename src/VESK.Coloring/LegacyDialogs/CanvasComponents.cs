using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// Creates the canvases the older dialogs are shown on, one instance of each template under this
/// object, sorted in steps of ten from 10 unless a canvas forces its own order.
/// </summary>
public sealed class UISystem : Component
{
    public Camera? DefaultCamera;
    public readonly Dictionary<string, CanvasControl> UICanvas = new();
    public bool Editor;
    public List<ObjectTemplate> Canvases = new();

    protected override void Awake()
    {
        if (Editor)
            SceneObject.Destroy();
    }

    public void CreateCanvases()
    {
        if (DefaultCamera is not null)
            DefaultCamera.CullingMask |= 2;
        var order = 10;
        foreach (var template in Canvases)
        {
            var obj = template.Instantiate(Transform);
            obj.Name = template.Address;
            var control = obj.GetComponent<CanvasControl>();
            if (control?.MyCanvas is null)
            {
                EngineLog.Error("Unable to Load Canvas Component: " + template.Address, this);
                obj.Destroy();
                // A skipped template keeps its step, so the canvases after it keep their orders.
                order += 10;
                continue;
            }
            control.MyCanvas.SortingOrder = control.OverrideSortOrder ? control.ForcedSortOrder : order;
            if (control.MyCanvas.WorldCamera is null)
                control.MyCanvas.WorldCamera = DefaultCamera;
            else
                control.MyCanvas.WorldCamera.CullingMask |= 0x40000000;
            UICanvas[template.Address] = control;
            order += 10;
        }
    }
}

/// <summary>One canvas of the older dialogs and the dialogs shown on it.</summary>
public sealed class CanvasControl : Component
{
    public Canvas? MyCanvas;
    public bool UseDialogSortOrder;
    public bool OverrideSortOrder;
    public int ForcedSortOrder;
    public readonly Dictionary<string, IDialogController> Dialogs = new();

    public Camera? MyCamera => MyCanvas?.WorldCamera;

    public CanvasScaler? Scalar => SceneObject.GetComponentInChildren<CanvasScaler>();
}

/// <summary>Widens or narrows a camera's view to the screen's shape.</summary>
public sealed class CameraPerspectiveShifter : Component
{
    public Camera? Cam;
    public float Aspect3x4 = 60;
    public float Aspect16x9 = 68;
    public float MoreThan16x9 = 76;

    protected override void Start() => Apply(Screen.Width, Screen.Height);

    public void Apply(float width, float height)
    {
        if (Cam is null)
            return;
        var ratio = MathF.Max(width, height) / MathF.Max(1, MathF.Min(width, height));
        Cam.FieldOfView = ratio > 1.8f ? MoreThan16x9 : ratio > 1.35f ? Aspect16x9 : Aspect3x4;
    }
}

/// <summary>Kept on a book cover that has a regional alternative; it changes nothing.</summary>
public sealed class UKLocalizer : Component
{
    public Image? targetImage;
    public Sprite? ukSprite;

    protected override void Start()
    {
    }
}
