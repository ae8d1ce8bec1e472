/*
 * Walks the object trees from the packed root list on every call, with no index kept, so the cost
 * grows with the number of objects visited. Searches go through the roots in their order and pass
 * over objects marked for destruction, though the component searches test that mark here on the
 * root alone, while the name search tests it on each object.
 */
namespace CourierRun.Platform;

// Searches over the objects that exist: by component type, by name, and a count.
public sealed partial class World
{
    /// <summary>Every object that exists, children included.</summary>
    public int CountObjects()
    {
        var count = 0;
        // An explicit stack replaces recursion; the order of visits does not matter for a count.
        // Objects waiting to be destroyed are still included.
        var stack = new Stack<Transform>();
        foreach (var root in Roots())
        {
            stack.Push(root.Transform);
        }

        while (stack.Count > 0)
        {
            var t = stack.Pop();
            count++;
            foreach (var child in t.Children)
            {
                stack.Push(child);
            }
        }

        return count;
    }

    public T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in Roots())
        {
            if (root.IsDestroyPending)
            {
                continue;
            }

            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var root in Roots())
        {
            if (!root.IsDestroyPending)
            {
                root.CollectInChildren(list, includeInactive);
            }
        }

        return list;
    }

    /// <summary>First object with this name among the roots and their trees (active ones unless told otherwise).</summary>
    public GameObject? FindObject(string name, bool includeInactive = false)
    {
        foreach (var root in Roots())
        {
            var found = FindIn(root, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? FindIn(GameObject go, string name, bool includeInactive)
    {
        // Nothing below an inactive object is active in the tree, so the whole branch can be left
        // out.
        if (!includeInactive && !go.ActiveInTree)
        {
            return null;
        }

        // A match waiting for its destruction is not returned, but the search still goes on into
        // its children.
        if (go.Name == name && !go.IsDestroyPending)
        {
            return go;
        }

        foreach (var c in go.Transform.Children)
        {
            var found = FindIn(c.GameObject, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
