using System.Numerics;
using Newtonsoft.Json;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring;

/// <summary>
/// The older engine's data model: a container that only nests the record types. Public fields
/// are the JSON members, base fields first; unset text is written as empty text.
/// </summary>
public partial class ColoringBaseData
{
    public class BaseColorData
    {
        [JsonProperty(Order = int.MinValue)]
        public string Id = "";

        public BaseColorData()
        {
        }

        public BaseColorData(string id) => Id = id;

        public BaseColorData(BaseColorData other) => Id = other.Id;
    }

    public class DataColorFile : BaseColorData
    {
        public int Version;
        public string Tag = "";
        public string MinAppVersion = "";
    }

    public class BaseInventoryData : BaseColorData
    {
        public string Group = "";

        public BaseInventoryData()
        {
        }

        public BaseInventoryData(string id) : base(id) => Group = null!;

        [JsonIgnore]
        public virtual bool IsInvItemHidden => false;

        [JsonIgnore]
        public virtual string? InvIconTemplateAddress => null;

        [JsonIgnore]
        public virtual Sprite? InvIconSprite => null;

        [JsonIgnore]
        public virtual Color InvIconColor => Color.White;
    }

    /// <summary>The artwork save record; each canvas layer fills its own member.</summary>
    public class ColoringSaveData : DataColorFile
    {
        public List<StrokeData> Strokes = new();
        public List<StickerInstance> Stickers = new();
        public ColoringLinesData? LinesData;
        public List<EffectSaveData> Effects = new();
    }

    public class EffectSaveData
    {
        public string EffectId = "";
        public Vector3 Pos;

        public EffectSaveData()
        {
        }

        public EffectSaveData(EffectInstance instance)
        {
            EffectId = instance.Effect.Id;
            Pos = instance.GetPos();
        }

        public EffectSaveData(Vector3 pos) => Pos = pos;
    }

    /// <summary>A spawned wand effect and its item (runtime only).</summary>
    public class EffectInstance(EffectItem effect, SceneObject effectSceneObject)
    {
        public EffectItem Effect = effect;
        public SceneObject EffectSceneObject = effectSceneObject;

        public Vector3 GetPos() => EffectSceneObject.Transform.LocalPosition;
    }
}

/// <summary>One painted stroke as saved.</summary>
public class StrokeData
{
    public string ToolId = "";
    public Color StrokeColor = new(0, 0, 0, 0);
    public float StrokeSize;
    public string PatternId = "";
    public string StampId = "";
    public List<Vector2> StrokePoints = new();
    public float ScaleModifier = 1;
    public bool InsideLinesDisabled;

    /// <summary>The chosen opacity, stored only when it is not the brush's default; written last.</summary>
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public float? OpacityModifier;

    public StrokeData()
    {
    }

    public StrokeData(StrokeData other)
    {
        ToolId = other.ToolId;
        StrokeColor = other.StrokeColor;
        StrokeSize = other.StrokeSize;
        PatternId = other.PatternId;
        StampId = other.StampId;
        StrokePoints = new List<Vector2>(other.StrokePoints);
        ScaleModifier = other.ScaleModifier;
        InsideLinesDisabled = other.InsideLinesDisabled;
        OpacityModifier = other.OpacityModifier;
    }

    public void SetTool(string brushId)
    {
        ToolId = brushId;
        PatternId = "";
        StampId = "";
    }
}

/// <summary>One placed sticker as saved.</summary>
public class StickerInstance
{
    public string StickerItemId = "";
    public string StickerGuid = "";
    public Vector2 Pos;
    public Vector3 EulerAngles;
    public Vector2 Scale;
    public int OrderIndex;
}

/// <summary>Where a page's line art and coloring regions come from.</summary>
public class ColoringLinesData
{
    /// <summary>A copy of every field; all are values or texts.</summary>
    public ColoringLinesData Clone() => (ColoringLinesData)MemberwiseClone();

    public string ColoringLinesAsset = "";
    public bool IsVector;
    public bool IsUserCreated;
    public string ColoringRegionsAsset = "";
    public bool RegionsIsVector;
    public ColoringType LinesType;
}
