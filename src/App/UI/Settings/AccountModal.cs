using System.Reflection;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.UI.Settings;

/// <summary>The account modal's first panel, as its state numbers name them.</summary>
public enum AccountModalEntry
{
    Login = 0,
    VerifyDelete = 3,
}

/// <summary>
/// Opens the account modal on "Modals" in an entry state. The modal is found by its address,
/// the name of its controller, and its model's "LoginModalState" is set to the entry; this keeps
/// the settings blocks free of the modal's own types.
/// </summary>
public static class AccountModal
{
    public const string ControllerName = "ProfileLoginModalViewController";
    public const string StateMember = "LoginModalState";

    private static readonly MethodInfo CreateAndPushMethod = typeof(IViewService).GetMethods()
        .Single(m => m.Name == nameof(IViewService.CreateAndPush) && m.GetGenericArguments().Length == 2);

    /// <summary>Whether the modal is part of this build.</summary>
    public static bool IsAvailable => FindController() is not null;

    public static async Task<IViewController> Push(IViewService views, AccountModalEntry entry)
    {
        var controller = FindController() ?? throw new InvalidOperationException("The account modal " + ControllerName + " is not part of this build");
        var modelType = controller.GetInterfaces()
            .First(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IViewController<>))
            .GetGenericArguments()[0];
        var model = CreateModel(modelType);
        SetState(model, entry);
        var push = (Task)CreateAndPushMethod.MakeGenericMethod(controller, modelType)
            .Invoke(views, [ViewStackNames.Modals, model, CancellationToken.None])!;
        await push;
        return (IViewController)push.GetType().GetProperty("Result")!.GetValue(push)!;
    }

    private static Type? FindController() =>
        typeof(AccountModal).Assembly.GetTypes().FirstOrDefault(t =>
            t.Name == ControllerName && !t.IsAbstract && typeof(IViewController).IsAssignableFrom(t)
            && t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IViewController<>)));

    // The model is made with its fewest-argument constructor; optional callbacks are left empty.
    private static object CreateModel(Type modelType)
    {
        var constructor = modelType.GetConstructors().OrderBy(c => c.GetParameters().Length).First();
        var arguments = constructor.GetParameters()
            .Select(p => p.HasDefaultValue ? p.DefaultValue : p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null)
            .ToArray();
        return constructor.Invoke(arguments);
    }

    private static void SetState(object model, AccountModalEntry entry)
    {
        var type = model.GetType();
        if (type.GetProperty(StateMember) is { CanWrite: true } property)
            property.SetValue(model, Enum.ToObject(property.PropertyType, (int)entry));
        else if (type.GetField(StateMember) is { } field)
            field.SetValue(model, Enum.ToObject(field.FieldType, (int)entry));
        else
            throw new InvalidOperationException("The account modal's model has no " + StateMember);
    }
}
