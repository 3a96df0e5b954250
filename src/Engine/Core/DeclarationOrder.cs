using System.Reflection;

namespace Tidewell.Engine;

/// <summary>
/// Members and types in the order their source declares them, which the reflection calls do not
/// promise. The metadata token gives that order; an app compiled ahead of time keeps no tokens,
/// and its reflection already hands members back in declaration order, so there they keep the
/// order they come in.
/// </summary>
public static class DeclarationOrder
{
    public static IOrderedEnumerable<T> InDeclarationOrder<T>(this IEnumerable<T> members) where T : MemberInfo =>
        members.OrderBy(Key);

    public static IOrderedEnumerable<T> ThenInDeclarationOrder<T>(this IOrderedEnumerable<T> members) where T : MemberInfo =>
        members.ThenBy(Key);

    private static int Key(MemberInfo member) => member.HasMetadataToken() ? member.MetadataToken : 0;
}
