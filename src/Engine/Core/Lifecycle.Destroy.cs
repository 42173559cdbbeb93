namespace BackKick.Engine;

public sealed partial class Lifecycle
{
    // ---- destruction -----------------------------------------------------------

    internal void RequestDestroy(GameObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, obj.deaths, _game.Clock.Time + delay));
            return;
        }
        if (obj.destroyRequested) return;
        obj.destroyRequested = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Frame step 10: destructions requested this frame (and delayed ones now due) take effect.</summary>
    internal void ProcessDestroys()
    {
        double now = _game.Clock.Time;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, life, due) = _delayedDestroys[i];
            // Gone already, or gone and recycled since: the request was for a life that has ended.
            if (obj.IsDestroyed || obj.deaths != life) { _delayedDestroys.RemoveAt(i); continue; }
            if (now + 1e-9 >= due)
            {
                _delayedDestroys.RemoveAt(i);
                RequestDestroy(obj, 0f);
            }
        }
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_listsDirty) Compact();
        // Pooled only now, after the step lists have let go of the old components.
        for (int i = 0; i < _toRecycle.Count; i++) Pool(_toRecycle[i].recycleTemplate!, _toRecycle[i]);
        _toRecycle.Clear();
    }

    /// <summary>Destroys an object and its descendants at once (scene loads use this).</summary>
    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        var children = obj.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i]);
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.enableSent) { c.enableSent = false; c.OnDisable(); }
        }
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsAwake && (c.steps & StepMask.OnDestroy) != 0) c.OnDestroy();
            c.phase = ComponentPhase.Destroyed;
            _game.Objects.UnregisterComponent(c);
        }
        _game.Objects.Unregister(obj);
        obj.activationEpoch++;
        obj.deaths++;
        obj.IsDestroyed = true;
        obj.Parent?.DetachChildForDestroy(obj);
        _listsDirty = true;
        var root = obj.recycleRoot;
        if (root != null && ++root.recycleDormant == root.recycleGroup!.Length) _toRecycle.Add(root);
    }

    /// <summary>Brings a recycled object back as if newly built (inside a construction block).</summary>
    internal GameObject Revive(GameObject root)
    {
        var group = root.recycleGroup!;
        root.recycleDormant = 0;
        for (int m = 0; m < group.Length; m++)
        {
            var obj = group[m];
            obj.ReviveForReuse();
            _game.Objects.Register(obj);
            var list = obj.components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                c.phase = ComponentPhase.Created;
                c.enableSent = false;
                _game.Objects.RegisterComponent(c);
                AddToStepLists(c);
                _pendingAwake.Add(c);
            }
        }
        return root;
    }

    /// <summary>Builds a tree from a recycling template straight into its pool, its creation steps not run.</summary>
    internal void BuildDormant(Template template)
    {
        _constructionDepth++;
        int awaitingBefore = _pendingAwake.Count;
        var root = template.Build(_game);
        // Nothing of it was created yet: take it out again as if it had been built and destroyed unawoken.
        _pendingAwake.RemoveRange(awaitingBefore, _pendingAwake.Count - awaitingBefore);
        _constructionDepth--;
        var group = root.recycleGroup!;
        for (int m = group.Length - 1; m >= 0; m--)
        {
            var obj = group[m];
            var list = obj.components;
            for (int i = 0; i < list.Count; i++)
            {
                list[i].phase = ComponentPhase.Destroyed;
                _game.Objects.UnregisterComponent(list[i]);
                if (list[i] is Rigidbody rb) _game.Physics.PreparePark(rb);
            }
            _game.Objects.Unregister(obj);
            obj.IsDestroyed = true;
            obj.Parent?.DetachChildForDestroy(obj);
        }
        _listsDirty = true;
        Compact();
        Pool(template, root);
    }

    /// <summary>
    /// A scene load starts every recycling template's pool afresh: the trees that came back in
    /// the scenes before go, their kept bodies with them, and so do the trees the load itself just
    /// destroyed. A recycled tree keeps what its components last held and its body what the
    /// simulation last did with it, so a pool kept across scenes would carry one match into the
    /// next; the new scene builds its objects as a game that has played nothing before would.
    /// </summary>
    internal void DropPools()
    {
        for (int t = 0; t < _pooling.Count; t++)
        {
            foreach (var root in _pooling[t].pool) ReleaseBodies(root);
            _pooling[t].pool.Clear();
        }
        _pooling.Clear();
        for (int i = 0; i < _toRecycle.Count; i++) ReleaseBodies(_toRecycle[i]);
        _toRecycle.Clear();
    }

    private void ReleaseBodies(GameObject root)
    {
        foreach (var obj in root.recycleGroup!)
            foreach (var c in obj.components)
                if (c is Rigidbody rb) _game.Physics.ReleaseParked(rb);
    }

    private void Pool(Template template, GameObject root)
    {
        template.pool.Push(root);
        if (!_pooling.Contains(template)) _pooling.Add(template);
    }

    /// <summary>
    /// Makes room in the step lists and the registry's lists for every tree waiting in a
    /// template's pool, so trees coming back in play add to them without growing them. The
    /// frame loop calls it at the end of a frame that built a scene.
    /// </summary>
    internal void ReservePools()
    {
        _reserveByType.Clear();
        int fixedSteps = 0, updates = 0, lates = 0, guis = 0, components = 0;
        for (int t = 0; t < _pooling.Count; t++)
            foreach (var root in _pooling[t].pool)
                foreach (var obj in root.recycleGroup!)
                    foreach (var c in obj.components)
                    {
                        components++;
                        if ((c.steps & StepMask.FixedUpdate) != 0) fixedSteps++;
                        if ((c.steps & StepMask.Update) != 0) updates++;
                        if ((c.steps & StepMask.LateUpdate) != 0) lates++;
                        if ((c.steps & StepMask.OnGUI) != 0) guis++;
                        for (Type? type = c.GetType(); type != null && type != typeof(object); type = type.BaseType)
                            _reserveByType[type] = _reserveByType.GetValueOrDefault(type) + 1;
                    }
        _fixed.EnsureCapacity(_fixed.Count + fixedSteps);
        _update.EnsureCapacity(_update.Count + updates);
        _late.EnsureCapacity(_late.Count + lates);
        _gui.EnsureCapacity(_gui.Count + guis);
        _pendingAwake.EnsureCapacity(components);
        _pendingStart.EnsureCapacity(components);
        _pendingStartNext.EnsureCapacity(components);
        foreach (var (type, count) in _reserveByType) _game.Objects.ReserveComponents(type, count);
    }

    private void AddToStepLists(Component c)
    {
        if ((c.steps & StepMask.FixedUpdate) != 0) _fixed.Add(c);
        if ((c.steps & StepMask.Update) != 0) _update.Add(c);
        if ((c.steps & StepMask.LateUpdate) != 0) _late.Add(c);
        if ((c.steps & StepMask.OnGUI) != 0) _gui.Add(c);
    }

    private void Compact()
    {
        _listsDirty = false;
        _fixed.RemoveAll(static c => c.IsDestroyed);
        _update.RemoveAll(static c => c.IsDestroyed);
        _late.RemoveAll(static c => c.IsDestroyed);
        _gui.RemoveAll(static c => c.IsDestroyed);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
    }
}
