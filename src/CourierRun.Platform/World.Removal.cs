using CourierRun.Platform.Diagnostics;

namespace CourierRun.Platform;

// Removal: deferred and timed destroys, objects kept across scenes, and scene switches at the end of the frame.
public sealed partial class World
{
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<(GameObject Target, double Due)> _timedDestroys = new();
    private SceneDefinition? _pendingScene;

    /// <summary>Asks for an object to be destroyed at the end of this frame, or after a delay in scaled seconds.</summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (target is null || !target.Exists || target.IsDestroyPending)
        {
            return;
        }

        if (delay > 0f)
        {
            _timedDestroys.Add((target, Time.Time + delay));
            return;
        }

        target.IsDestroyPending = true;
        _destroyQueue.Add(target);
        if (!_inFrame)
        {
            ProcessDestroys();
        }
    }

    /// <summary>Marks a root object (or the root of an object's tree) to survive scene loads.</summary>
    public void KeepAcrossScenes(GameObject gameObject) => gameObject.Transform.Root.GameObject.KeepsAcrossScenes = true;

    /// <summary>Loads a scene at the end of this frame: every object not kept across scenes is destroyed, then the scene is built.</summary>
    public void LoadScene(string name) => QueueScene(Scenes.Find(name));

    public void LoadScene(int buildIndex) => QueueScene(Scenes.Find(buildIndex));

    /// <summary>Builds the first scene at once (the host calls it before the first frame).</summary>
    public void StartScene(int buildIndex)
    {
        var scene = Scenes.Find(buildIndex) ?? throw new InvalidOperationException($"no scene with build index {buildIndex}");
        SwitchScene(scene);
    }

    private void EndOfFrame()
    {
        if (_timedDestroys.Count > 0)
        {
            for (var i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = _timedDestroys[i];
                if (due <= Time.Time || !target.Exists)
                {
                    _timedDestroys.RemoveAt(i);
                    Destroy(target);
                }
            }
        }

        ProcessDestroys();

        if (_pendingScene is { } scene)
        {
            _pendingScene = null;
            SwitchScene(scene);
        }

        // No pass walks the shown behaviours each frame; their additions are placed here so that none wait long.
        _shown.Prepare();
    }

    private void ProcessDestroys()
    {
        // Destroyed handlers may ask for more destroys; they are handled in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
    }

    private void QueueScene(SceneDefinition? scene)
    {
        if (scene is null)
        {
            return;
        }

        _pendingScene = scene;
        if (!_inFrame)
        {
            _pendingScene = null;
            SwitchScene(scene);
        }
    }

    private void SwitchScene(SceneDefinition scene)
    {
        foreach (var root in Roots().ToArray())
        {
            if (!root.KeepsAcrossScenes)
            {
                DestroyNow(root);
            }
        }

        ProcessDestroys();
        _timedDestroys.RemoveAll(static d => !d.Target.Exists);
        ActiveScene = scene;
        Log.Info($"scene '{scene.Name}' ({scene.BuildIndex})");
        Build(() => scene.Build(this));
    }

    private void DestroyNow(GameObject root)
    {
        if (!root.Exists || root.IsDying)
        {
            return;
        }

        var tree = new List<GameObject>();
        Collect(root, tree);
        foreach (var go in tree)
        {
            go.IsDying = true;
        }

        foreach (var go in tree)
        {
            foreach (var c in go.ComponentList)
            {
                if (c is Behaviour { IsShown: true } b)
                {
                    HideBehaviour(b, stopRoutines: true);
                }
            }
        }

        foreach (var go in tree)
        {
            foreach (var c in go.ComponentList)
            {
                if (c is Behaviour b)
                {
                    Scheduler.Cancel(b, null);
                    Routines.StopAll(b);
                    var created = b.IsCreated;
                    b.MoveTo(BehaviourState.Gone);
                    if (created)
                    {
                        Handlers.Run("destroyed", b, static x => x.RunDestroyed());
                    }
                }
            }
        }

        if (root.Transform.Parent is null)
        {
            RemoveRoot(root);
        }
        else
        {
            root.Transform.DetachFromParentForDestroy();
        }

        foreach (var go in tree)
        {
            go.ActiveInTree = false;
            go.MarkGone();
            foreach (var listener in _removalListeners)
            {
                listener.ObjectRemoved(go);
            }
        }
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.Transform.Children)
        {
            Collect(c.GameObject, into);
        }
    }
}
