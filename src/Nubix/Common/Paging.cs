using System.Linq.Expressions;

namespace Nubix.Dto;

/// <summary>The query of a list endpoint; every list starts absent.</summary>
public class PaginatedRequest
{
    public int? Limit { get; set; }

    public int? Offset { get; set; }

    public int? Cursor { get; set; }

    [Obsolete("Use FilterGroups instead.")]
    public List<FilterExpression>? Filter { get; set; }

    public string? Query { get; set; }

    public List<FilterGroup>? FilterGroups { get; set; }

    public List<OrderByExpression>? OrderBy { get; set; }

    public List<IncludeExpression>? Includes { get; set; }

    public bool IncludeTotalCount { get; set; } = true;

    public PaginatedRequest WithFilter(FilterGroup filterGroup)
    {
        (FilterGroups ??= new()).Add(filterGroup);
        return this;
    }

    public PaginatedRequest WithFilter(params FilterExpression[] filters) => WithFilter(new FilterGroup(filters));

    public PaginatedRequest WithOrderBy(OrderByExpression orderBy)
    {
        (OrderBy ??= new()).Add(orderBy);
        return this;
    }

    public PaginatedRequest WithInclude(IncludeExpression include)
    {
        (Includes ??= new()).Add(include);
        return this;
    }

    public PaginatedRequest WithInclude(string includePathName) => WithInclude(new IncludeExpression { Name = includePathName });

    /// <summary>Adds the include path of a chain of member accesses on a T, such as t => t.Expressions[0].ApplicationCohort.</summary>
    public PaginatedRequest WithInclude<T>(Expression<Func<T, object?>> propertyExpression)
    {
        var path = IncludePaths.From(propertyExpression);
        return WithInclude(path);
    }
}

public class PaginatedResponse<T>
{
    public List<T>? Items { get; set; }

    public int? TotalCount { get; set; }

    public bool HasMore { get; set; }

    public int? Cursor { get; set; }
}

public enum ComparisonOperator
{
    Equals = 0,
    NotEquals = 1,
    GreaterThan = 2,
    GreaterThanOrEqual = 3,
    LessThan = 4,
    LessThanOrEqual = 5,
    Like = 6,
    Any = 7,
}

public class FilterExpression
{
    public FilterExpression()
    {
    }

    public FilterExpression(string name, object? value, ComparisonOperator comparisonOperator = ComparisonOperator.Equals)
    {
        Name = name;
        Value = value;
        Operator = comparisonOperator;
    }

    /// <summary>The member tested, by its declared name ("Id").</summary>
    public string? Name { get; set; }

    public object? Value { get; set; }

    public ComparisonOperator Operator { get; set; }

    /// <summary>A test over a related list whose elements must satisfy the group.</summary>
    public static FilterExpression Any(string name, FilterGroup filterGroup) => new(name, filterGroup, ComparisonOperator.Any);
}

public enum FilterGroupType
{
    All = 0,
    OneOf = 1,
}

public class FilterGroup
{
    public FilterGroup()
    {
    }

    public FilterGroup(FilterGroupType type)
    {
        Type = type;
    }

    public FilterGroup(FilterExpression[] expressions)
    {
        Expressions = new List<FilterExpression>(expressions);
    }

    public FilterGroupType Type { get; set; }

    public List<FilterExpression> Expressions { get; set; } = new();

    public FilterGroup With(FilterExpression filter)
    {
        (Expressions ??= new()).Add(filter);
        return this;
    }

    public FilterGroup With(string name, object? value, ComparisonOperator comparisonOperator = ComparisonOperator.Equals) =>
        With(new FilterExpression(name, value, comparisonOperator));
}

public enum OrderByDirection : byte
{
    Ascending = 0,
    Descending = 1,
}

public class OrderByExpression
{
    public string Name { get; set; } = "Id";

    public OrderByDirection Direction { get; set; } = OrderByDirection.Descending;
}

public class IncludeExpression
{
    /// <summary>A dotted path of related-record members, as declared ("ApplicationTestCase.Variants").</summary>
    public string? Name { get; set; }
}

/// <summary>Marks a member that links to related records and may be named in an include path.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class IncludableAttribute : Attribute
{
    public string? Name { get; set; }
}
