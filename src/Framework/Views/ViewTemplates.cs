using Tidewell.Engine;
using VESK.ViewServices.Interfaces;

namespace VESK.ViewServices;

/// <summary>
/// Registers a view's template at the address the view factory loads it from: the view type's
/// full name. The build function lives beside the view (its ".Template.cs" half), creates the
/// root object with the view component and sets the view's fields.
/// </summary>
public static class ViewTemplates
{
    public static ObjectTemplate Register<TView>(Func<Transform?, TView> build) where TView : Component, IViewController =>
        TemplateRegistry.Register(AddressOf<TView>(), parent => build(parent).SceneObject);

    public static string AddressOf<TView>() where TView : IViewController => typeof(TView).FullName!;
}
