using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>A graphic that takes part in layout and touches without drawing anything.</summary>
public sealed class UnrenderedGraphic : Graphic
{
    public override void SetVerticesDirty() { }

    public override void SetMaterialDirty() { }

    protected override void OnPopulateMesh(MeshBuilder mesh) => mesh.Clear();
}
