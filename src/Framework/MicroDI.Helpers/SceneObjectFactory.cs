/*
 * Turns templates into scene objects whose components have their references and dependencies
 * filled. Each Instantiate overload only picks a placement and passes the new tree to
 * InjectComponents, which Context also calls directly for the root objects of loaded scenes.
 */
using System.Numerics;
using Tidewell.Engine;

namespace MicroDI.Helpers;

/// <summary>Instantiates templates and injects the components of the new tree before returning it.</summary>
public class SceneObjectFactory
{
    private readonly IContainer _container;

    public SceneObjectFactory(IContainer container) => _container = container;

    public SceneObject Instantiate(ObjectTemplate template) => Injected(template.Instantiate());

    public SceneObject Instantiate(ObjectTemplate template, Transform? parent) => Injected(template.Instantiate(parent));

    public SceneObject Instantiate(ObjectTemplate template, Transform? parent, bool instantiateInWorldSpace) =>
        Injected(template.Instantiate(parent, instantiateInWorldSpace));

    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation) =>
        Injected(template.Instantiate(position, rotation));

    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent) =>
        Injected(template.Instantiate(position, rotation, parent));

    private SceneObject Injected(SceneObject instance)
    {
        InjectComponents(instance);
        return instance;
    }

    /// <summary>Depth-first: an object's own components, then each child's whole subtree in order.</summary>
    public void InjectComponents(SceneObject instance, bool recursive = true)
    {
        // The copy keeps the loop valid if injecting a component adds or removes others; ones
        // added meanwhile are not visited.
        foreach (var component in instance.Components.ToArray())
        {
            // A component in the copy may have been destroyed by an earlier one's injection.
            if (!EngineObject.Exists(component))
                continue;
            // Marked members are filled first, so code run by the injection can already use them.
            component.AutoReference();
            _container.Injector.InjectMembers(component);
        }
        if (!recursive)
            return;
        // Children are read after the object's own injection, so those it created are injected
        // too.
        foreach (var child in instance.Transform.Children.ToArray())
            InjectComponents(child.SceneObject);
    }
}
