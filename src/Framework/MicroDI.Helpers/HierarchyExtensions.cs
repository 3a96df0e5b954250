/*
 * Resolves slash-separated paths to nodes of a transform tree, and yields null when no node
 * matches. FindChildByPath handles the start node, leading climbs and plain paths itself; a path
 * with a wildcard goes to FindChildByPathRecursive, which matches one segment per level and
 * backtracks. AutoReference uses it to find the object a marked member points at.
 */
using Tidewell.Engine;

namespace MicroDI.Helpers;

public static class HierarchyExtensions
{
    /// <summary>
    /// Follows a path from <paramref name="start"/>: leading ".." segments climb, "**" stands for
    /// any number of levels, "#name" finds a node of that name anywhere below (children first).
    /// </summary>
    public static Transform? FindChildByPath(Transform start, string? path)
    {
        if (string.IsNullOrEmpty(path))
            return start;
        // "#Row" becomes the segments "**" and "Row", so the start node's own name is never
        // tested, only those below it.
        if (path[0] == '#')
            return FindChildByPathRecursive(start, new[] { "**", path[1..] }, 0);
        var segments = path.Split('/');
        var node = start;
        var index = 0;
        while (index < segments.Length && segments[index] == "..")
        {
            // At the root a climb stays put, so surplus ".." segments do no harm.
            node = node.Parent ?? node;
            index++;
        }
        if (index == segments.Length)
            return node;
        if (path.Contains("**", StringComparison.Ordinal))
            return FindChildByPathRecursive(node, segments, index);
        return node.Find(string.Join('/', segments, index, segments.Length - index));
    }

    internal static Transform? FindChildByPathRecursive(Transform node, string[] segments, int index)
    {
        if (index >= segments.Length)
            return node;
        var segment = segments[index];
        if (segment == "..")
            return FindChildByPathRecursive(node.Parent ?? node, segments, index + 1);
        if (segment == "**")
        {
            if (FindChildByPathRecursive(node, segments, index + 1) is { } here)
                return here;
            foreach (var child in node.Children)
                if (FindChildByPathRecursive(child, segments, index) is { } below)
                    return below;
            return null;
        }
        // With same-named siblings, a branch that fails on a later segment gives way to the next
        // sibling.
        foreach (var child in node.Children)
            if (child.SceneObject.Name == segment && FindChildByPathRecursive(child, segments, index + 1) is { } found)
                return found;
        return null;
    }
}
