namespace Tidewell.Engine;

/// <summary>How a pass combines its premultiplied output with the target.</summary>
public enum BlendMode
{
    /// <summary>Premultiplied "over": src + dst * (1 - srcA).</summary>
    Alpha,
    /// <summary>src + dst.</summary>
    Additive,
    /// <summary>Darkens: src * dst + dst * (1 - srcA).</summary>
    Multiply,
    /// <summary>Removes coverage: dst * (1 - srcA), colour and alpha alike.</summary>
    Erase,
    /// <summary>Replaces the target.</summary>
    Opaque,
}

public enum CompareFunction { Disabled, Never, Less, Equal, LessEqual, Greater, NotEqual, GreaterEqual, Always }

public enum StencilOp { Keep, Zero, Replace, IncrementSaturate, DecrementSaturate, Invert, IncrementWrap, DecrementWrap }

public enum CullMode { Off, Front, Back }

[Flags]
public enum ColorWriteMask { None = 0, Red = 1, Green = 2, Blue = 4, Alpha = 8, All = 15 }

/// <summary>Stencil test and operations. <see cref="Compare"/> Disabled switches the test off.</summary>
public record struct StencilState
{
    public StencilState() { }

    public CompareFunction Compare { get; set; } = CompareFunction.Disabled;
    public int Reference { get; set; }
    public byte ReadMask { get; set; } = 0xFF;
    public byte WriteMask { get; set; } = 0xFF;
    public StencilOp Pass { get; set; } = StencilOp.Keep;
    public StencilOp Fail { get; set; } = StencilOp.Keep;
    public StencilOp DepthFail { get; set; } = StencilOp.Keep;

    public static StencilState Off => new();

    public readonly bool Enabled => Compare != CompareFunction.Disabled;

    /// <summary>Passes where the stored value equals the reference (masked drawing).</summary>
    public static StencilState Equal(int reference) => new() { Compare = CompareFunction.Equal, Reference = reference };

    /// <summary>Writes the reference everywhere the pass draws (building a mask).</summary>
    public static StencilState Write(int reference) => new() { Compare = CompareFunction.Always, Reference = reference, Pass = StencilOp.Replace };
}

/// <summary>The fixed-function state a pass draws with.</summary>
public record struct RenderState
{
    public RenderState() { }

    public BlendMode Blend { get; set; } = BlendMode.Alpha;
    public StencilState Stencil { get; set; } = new();
    public ColorWriteMask ColorMask { get; set; } = ColorWriteMask.All;
    public CompareFunction DepthTest { get; set; } = CompareFunction.Disabled;
    public bool DepthWrite { get; set; }
    public CullMode Cull { get; set; } = CullMode.Off;

    public static RenderState Default => new();
}
