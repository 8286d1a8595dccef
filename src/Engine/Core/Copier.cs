/*
 * Copies an object tree in two passes. The first creates each object and component and records
 * which copy belongs to which source; the second runs a compiled plan per component type that
 * fills in the fields, swapping references into the source tree for their copies. Plans are shared
 * by all copiers behind a lock, while the map and the pair list belong to one copier and serve one
 * copy at a time. Lifecycle work on the new tree starts only once its fields are complete.
 */
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Brindlow.Engine;

/// <summary>Deep copies of object trees: same names, tags, flags, transforms and components, references into the
/// copied tree remapped to the copy, events and not-copied fields left empty. The per-type copy plan is compiled once.</summary>
public sealed class Copier
{
    /// <summary>
    /// Keyed by the exact runtime type; read and written only while s_lock is held.
    /// </summary>
    private static readonly Dictionary<Type, Plan> s_plans = new();
    private static readonly Lock s_lock = new();
    private readonly GameLoop _loop;
    /// <summary>
    /// Source to copy, for objects, transforms and components. Keys compare by reference, so a
    /// component type that overrides Equals cannot be mistaken for another.
    /// </summary>
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> _pairs = new();

    private sealed class Plan
    {
        /// <summary>
        /// Null for an abstract type or one without a public parameterless constructor;
        /// CopyStructure then throws. Transforms never need it, because they come with their
        /// object.
        /// </summary>
        public required Func<Component>? Create;
        public required Action<Component, Component, Copier> CopyFields;
    }

    internal Copier(GameLoop loop) => _loop = loop;

    internal SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays, Vector3? position)
    {
        ArgumentNullException.ThrowIfNull(original);
        SceneObject copy;
        using (_loop.Lifecycle.BeginBatch())
        {
            // Cleared here as well as at the end, since an exception part way through skips the
            // later clearing.
            _map.Clear();
            _pairs.Clear();
            var scene = parent?.GameObject.Scene ?? _loop.Scenes.CreationScene;
            copy = CopyStructure(original, parent, scene);
            // Runs after the whole tree exists, so a reference to a later sibling or child already
            // has its copy in the map. It also has to precede the placement below, because the
            // transform's own fields are among those copied. An explicit position wins over
            // worldPositionStays.
            foreach (var (src, dst) in _pairs) PlanFor(src.GetType()).CopyFields(src, dst, this);
            // Without a parent the copy takes the original's place in the world, as it does with worldPositionStays.
            if (position is { } p) copy.Transform.Position = p;
            else if (worldPositionStays || (parent is null && original.Transform.Parent is not null))
                copy.Transform.Position = original.Transform.Position;
            _map.Clear();
            _pairs.Clear();
        }
        _loop.Hierarchy.MarkChanged();
        // Comes after the batch has closed and the map is empty, so a callback that instantiates
        // something else does not disturb this copy.
        _loop.Lifecycle.AwakenTree(copy);
        return copy;
    }

    /// <summary>
    /// Works depth first: a parent's copy is made before its children, which are attached to it in
    /// source order. Only structure is built here; copied field values arrive later.
    /// </summary>
    private SceneObject CopyStructure(SceneObject source, Transform? parent, Scene? scene)
    {
        var copy = SceneObject.CreateCopy(source.Name, source.Transform is RectTransform, parent, scene);
        copy.Tag = source.Tag;
        // Takes the object's own flag, not its state in the hierarchy, so a child switched on
        // beneath an inactive parent stays switched on in the copy.
        copy.SetActiveSilently(source.ActiveSelf);
        _map[source] = copy;
        // CreateCopy has already made the transform, so it is mapped and paired by hand and the
        // loop below skips it.
        _map[source.Transform] = copy.Transform;
        _pairs.Add((source.Transform, copy.Transform));
        foreach (var c in source._components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var plan = PlanFor(c.GetType());
            var made = plan.Create?.Invoke() ?? throw new InvalidOperationException($"{c.GetType().Name} cannot be copied: it has no parameterless constructor.");
            // The owner must be set before OnAttached, as GameObject and Transform throw without
            // one.
            made._owner = copy;
            copy._components.Add(made);
            made.OnAttached();
            _map[c] = made;
            _pairs.Add((c, made));
        }
        foreach (var child in source.Transform._children) CopyStructure(child.GameObject, copy.Transform, scene);
        return copy;
    }

    /// <summary>The copy of an object of the copied tree, or the object itself when it lies outside the tree.</summary>
    internal object? Remap(object? value) => value is not null && _map.TryGetValue(value, out var copy) ? copy : value;

    /// <summary>
    /// Keeps null lists, null items, order and duplicates; items outside the tree stay shared with
    /// the source.
    /// </summary>
    internal List<T>? CopyList<T>(List<T>? source)
    {
        if (source is null) return null;
        var list = new List<T>(source.Count);
        foreach (var item in source) list.Add((T)Remap(item)!);
        return list;
    }

    /// <summary>
    /// Serves readonly lists, which cannot be replaced: the list made by the copy's constructor is
    /// emptied first, so entries added there do not appear twice.
    /// </summary>
    internal void FillList<T>(List<T>? source, List<T>? target)
    {
        if (source is null || target is null) return;
        target.Clear();
        foreach (var item in source) target.Add((T)Remap(item)!);
    }

    internal T[]? CopyArray<T>(T[]? source)
    {
        if (source is null) return null;
        var array = new T[source.Length];
        for (var i = 0; i < source.Length; i++) array[i] = (T)Remap(source[i])!;
        return array;
    }

    // Elements that can never point into the copied tree (numbers, texts, vectors) are copied without a lookup.
    internal static List<T>? CopyPlainList<T>(List<T>? source) => source is null ? null : new List<T>(source);

    internal static void FillPlainList<T>(List<T>? source, List<T>? target)
    {
        if (source is null || target is null) return;
        target.Clear();
        target.AddRange(source);
    }

    /// <summary>
    /// The clone is shallow: the array is new, but any objects in it are shared with the source.
    /// </summary>
    internal static T[]? CopyPlainArray<T>(T[]? source) => source is null ? null : (T[])source.Clone();

    private static Plan PlanFor(Type type)
    {
        // Building inside the lock means a type's plan is compiled once even when two threads ask
        // together. Build must not call PlanFor for another type's sake; it depends only on
        // reflection.
        lock (s_lock)
        {
            if (s_plans.TryGetValue(type, out var plan)) return plan;
            plan = Build(type);
            s_plans[type] = plan;
            return plan;
        }
    }

    private static Plan Build(Type type)
    {
        var src = Expression.Parameter(typeof(Component), "src");
        var dst = Expression.Parameter(typeof(Component), "dst");
        var copier = Expression.Parameter(typeof(Copier), "copier");
        var typedSrc = Expression.Variable(type, "s");
        var typedDst = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(typedSrc, Expression.Convert(src, type)),
            Expression.Assign(typedDst, Expression.Convert(dst, type)),
        };
        // Private fields of a base class are not reported for a derived type, so each level is
        // read by itself. For AudioSource that is AudioSource, then Behaviour; the walk stops
        // before Component, leaving the owner set by CopyStructure alone.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var step = FieldCopy(f, typedSrc, typedDst, copier);
                if (step is not null) body.Add(step);
            }
        }
        var lambda = Expression.Lambda<Action<Component, Component, Copier>>(
            Expression.Block(new[] { typedSrc, typedDst }, body), src, dst, copier);
        Func<Component>? create = null;
        if (!type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
            create = Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(type), typeof(Component))).Compile();
        return new Plan { Create = create, CopyFields = lambda.Compile() };
    }

    /// <summary>
    /// Picks the copy step for one field, or null to leave what the constructor gave. Delegates are
    /// left out so that the copy does not call the source's subscribers.
    /// </summary>
    private static Expression? FieldCopy(FieldInfo f, Expression s, Expression d, ParameterExpression copier)
    {
        var ft = f.FieldType;
        if (f.IsDefined(typeof(NonCopiedAttribute)) || typeof(Delegate).IsAssignableFrom(ft)) return null;
        var from = Expression.Field(s, f);
        var to = Expression.Field(d, f);
        var isList = ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>);
        // Stays null for anything but a List or a one-dimensional array. A Dictionary or a
        // float[,] therefore falls through to the last line and is shared by reference.
        var element = isList ? ft.GetGenericArguments()[0] : ft.IsArray && ft.GetArrayRank() == 1 ? ft.GetElementType()! : null;
        if (f.IsInitOnly)
        {
            // A readonly field other than a list keeps its constructor value.
            if (!isList) return null;
            return IsRemappable(element!)
                ? Expression.Call(copier, Helper(nameof(FillList), element!), from, to)
                : Expression.Call(Helper(nameof(FillPlainList), element!), from, to);
        }
        if (isList)
        {
            return Expression.Assign(to, IsRemappable(element!)
                ? Expression.Call(copier, Helper(nameof(CopyList), element!), from)
                : Expression.Call(Helper(nameof(CopyPlainList), element!), from));
        }
        if (element is not null)
        {
            return Expression.Assign(to, IsRemappable(element)
                ? Expression.Call(copier, Helper(nameof(CopyArray), element), from)
                : Expression.Call(Helper(nameof(CopyPlainArray), element), from));
        }
        if (IsRemappable(ft))
        {
            var remap = typeof(Copier).GetMethod(nameof(Remap), BindingFlags.Instance | BindingFlags.NonPublic)!;
            // Remap deals in object, so the result is cast back; this holds because a copy has the
            // same type as its source.
            return Expression.Assign(to, Expression.Convert(Expression.Call(copier, remap, Expression.Convert(from, typeof(object))), ft));
        }
        return Expression.Assign(to, from);
    }

    /// <summary>
    /// Finds helpers by name among non-public methods, so they must keep unique names and stay
    /// non-public.
    /// </summary>
    private static MethodInfo Helper(string name, Type element) =>
        typeof(Copier).GetMethod(name, BindingFlags.Instance | BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(element);

    /// <summary>
    /// Judges the declared type: object and interface fields count because they may hold a
    /// component at run time. A List&lt;DraggableTile&gt; is remapped, a List&lt;string&gt; is not.
    /// </summary>
    private static bool IsRemappable(Type t) =>
        !t.IsValueType && t != typeof(string) &&
        (t == typeof(object) || t.IsInterface || typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject));
}
