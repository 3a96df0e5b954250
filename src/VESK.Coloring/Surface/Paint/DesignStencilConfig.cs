/*
 * Defines the ids of the design stencils and the settings that go with one stencil. The settings
 * carry an id, a colour and placement values that can be stored as JSON, while the textures are
 * left out of it and have to be assigned separately.
 */
using System.Numerics;
using Newtonsoft.Json;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

/// <summary>Design stencils; each family holds a block of a hundred values.</summary>
public enum DesignStencilId
{
    None = 0,
    /// <summary>
    /// The first member fixes the block's start and the rest count up, so Alien6 is 1006. Add new
    /// members at a family's end, since inserting one shifts the values after it and JSON stores
    /// enums as numbers by default.
    /// </summary>
    Alien1 = 1001, Alien2, Alien3, Alien4, Alien5, Alien6,
    Dragon1 = 1101, Dragon2, Dragon3, Dragon4,
    FuzzyCreature1 = 1201, FuzzyCreature2, FuzzyCreature3,
    BasicShapeCircle = 1301, BasicShapeDiamond, BasicShapeHexagon, BasicShapeSquare, BasicShapeStar,
    Cadet1 = 1401, Cadet2, Cadet3,
    Cake1 = 1501, Cake2, Cake3,
    Flower1 = 1601, Flower2, Flower3, Flower4, Flower5,
    Instrument1 = 1701, Instrument2, Instrument3,
    PetEgg = 1801,
    GingerbreadMan1 = 1901, GingerbreadMan2, GingerbreadMan3, GingerbreadMan4, GingerbreadMan5,
    GiantCreature1 = 2001, GiantCreature2, GiantCreature3,
    BabyCreature1 = 2101,
    MushfolkKing1 = 2201,
    MushfolkQueen1 = 2301,
    Mushfolk1 = 2401,
    Cryptid1 = 2501, Cryptid2, Cryptid3, Cryptid4, Cryptid5, Cryptid6,
    Motorcycle1 = 2601,
    FullMoon1 = 2701,
}

/// <summary>One design stencil: its images and the placement of its model and drawing canvas.</summary>
public class DesignStencilConfig
{
    public DesignStencilId StencilId;
    public Color BaseColor = Color.White;
    public Vector3 ModelScale = Vector3.One;
    public float ModelVerticalOffset;
    public float ModelRadius = 0.2f;
    public Vector3 ShadowSize = Vector3.One;
    public Vector2 CanvasPadding;
    public Vector2 CanvasOffset;
    /// <summary>
    /// Null after deserializing until code assigns it; StencilTex reads this field at each call.
    /// </summary>
    [JsonIgnore] public Texture? StencilTexRef;
    [JsonIgnore] public Texture? StencilOutlineTexRef;

    [JsonIgnore] public Texture? StencilTex => StencilTexRef;

    [JsonIgnore] public Texture? StencilOutlineTex => StencilOutlineTexRef;
}
