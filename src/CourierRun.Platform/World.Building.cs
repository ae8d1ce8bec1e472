using System.Numerics;

namespace CourierRun.Platform;

// Spawning: objects built inside Build or Instantiate get their handlers once the whole tree is built.
public sealed partial class World
{
    private readonly List<GameObject> _buildQueue = new();
    private int _buildDepth;

    /// <summary>Spawns a template's tree at a world position and rotation, optionally under a parent.</summary>
    public GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        _buildDepth++;
        GameObject root;
        try
        {
            root = template.Build(this);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, keepWorldPlacement: false);
                TakeLayer(root, parent);
            }

            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            EndBuild();
        }

        return root;
    }

    /// <summary>Spawns a template's tree under a parent, at the template's own local placement.</summary>
    public GameObject Instantiate(ObjectTemplate template, Transform? parent = null)
    {
        _buildDepth++;
        GameObject root;
        try
        {
            root = template.Build(this);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, keepWorldPlacement: false);
                TakeLayer(root, parent);
            }
        }
        finally
        {
            EndBuild();
        }

        return root;
    }

    /// <summary>A tree spawned under a parent off the world's layer joins the parent's layer.</summary>
    private static void TakeLayer(GameObject root, Transform parent)
    {
        if (parent.GameObject.Layer != 0)
        {
            root.SetLayerInTree(parent.GameObject.Layer);
        }
    }

    /// <summary>Builds objects with lifecycle handlers held back until <paramref name="build"/> returns.</summary>
    public void Build(Action build)
    {
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            EndBuild();
        }
    }

    private void EndBuild()
    {
        if (--_buildDepth > 0)
        {
            return;
        }

        // Take the batch before running handlers: a handler that spawns a template flushes only
        // that template's tree, so a spawn returns fully created; the rest of this batch follows.
        while (_buildQueue.Count > 0)
        {
            var batch = new List<Behaviour>();
            var seen = new HashSet<Behaviour>(ReferenceEqualityComparer.Instance);
            foreach (var go in _buildQueue)
            {
                if (!go.Exists)
                {
                    continue;
                }

                foreach (var c in go.ComponentList)
                {
                    if (c is Behaviour b && seen.Add(b))
                    {
                        batch.Add(b);
                    }
                }
            }

            _buildQueue.Clear();

            // Created and shown follow the execution order too; ties keep build order.
            var ordered = batch.Select((b, i) => (b, i)).OrderBy(x => x.b.ExecutionOrder).ThenBy(x => x.i).Select(x => x.b).ToList();
            foreach (var b in ordered)
            {
                SyncBehaviour(b);
            }
        }
    }
}
