using System.Linq.Expressions;
using System.Reflection;

namespace Nubix.Dto;

/// <summary>Builds include paths from member-access chains, naming only includable members.</summary>
public static class IncludePaths
{
    public static string From(LambdaExpression propertyExpression)
    {
        ArgumentNullException.ThrowIfNull(propertyExpression);
        var names = new List<string>();
        var node = propertyExpression.Body;
        while (true)
        {
            switch (node)
            {
                case UnaryExpression { NodeType: ExpressionType.Convert or ExpressionType.ConvertChecked } convert:
                    node = convert.Operand;
                    continue;
                case ParameterExpression:
                    break;
                case MemberExpression member:
                    if (member.Member is PropertyInfo property && property.GetCustomAttribute<IncludableAttribute>() is { } mark)
                        names.Insert(0, mark.Name ?? property.Name);
                    node = member.Expression;
                    if (node is null)
                        throw new ArgumentException("Unsupported method call in expression");
                    continue;
                case MethodCallExpression { Method.Name: "get_Item", Object: MemberExpression listMember }:
                    names.Insert(0, ListName(listMember));
                    node = listMember.Expression;
                    continue;
                case BinaryExpression { NodeType: ExpressionType.ArrayIndex, Left: MemberExpression arrayMember }:
                    names.Insert(0, ListName(arrayMember));
                    node = arrayMember.Expression;
                    continue;
                default:
                    throw new ArgumentException("Unsupported method call in expression");
            }
            break;
        }
        if (names.Count == 0)
            throw new ArgumentException("No includable properties found in the expression");
        return string.Join(".", names);
    }

    private static string ListName(MemberExpression listMember) =>
        listMember.Member.GetCustomAttribute<IncludableAttribute>()?.Name ?? listMember.Member.Name;
}
