using System.Collections;
using System.Reflection;
using System.Reflection.Emit;

namespace Tidewild.Engine;

/// <summary>
/// How <see cref="World.Instantiate"/> copies one component type: a shallow copy of the whole object,
/// then every field that holds scene objects (directly, in an array or in a list) re-linked to the
/// copy of what it pointed at. Both steps are compiled once per component type, the first time that
/// type is copied, so a copy costs no reflection and no boxing.
/// </summary>
internal sealed class ComponentCopier
{
    private static readonly Dictionary<Type, ComponentCopier> ByType = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>A new object with every field of the original (no constructor runs).</summary>
    public Func<Component, Component> Clone { get; }

    /// <summary>Points the copy's references into the copied tree; references outside it are shared.</summary>
    public Action<Component, Dictionary<EngineObject, EngineObject>> Relink { get; }

    /// <summary>
    /// Sets every field of a pooled copy back to the template's: <c>copy.f = template.f</c>, re-linked
    /// into the copy's own tree through the map (template object to copy). Arrays and lists the copy
    /// owns are refilled in place when they can be, so a reset allocates nothing once the copy has
    /// been used at the template's sizes.
    /// </summary>
    public Action<Component, Component, Dictionary<EngineObject, EngineObject>> Reset => reset ??= BuildReset(type);

    private readonly Type type;
    private Action<Component, Component, Dictionary<EngineObject, EngineObject>>? reset;

    private ComponentCopier(Type type)
    {
        this.type = type;
        Clone = BuildClone(type);
        Relink = BuildRelink(type);
    }

    public static ComponentCopier Of(Type type)
    {
        lock (ByType)
        {
            if (!ByType.TryGetValue(type, out var copier)) ByType[type] = copier = new ComponentCopier(type);
            return copier;
        }
    }

    // Compiled as small methods of their own (not expression trees: those cannot write the
    // read-only fields a component may keep its own lists in).
    private static Func<Component, Component> BuildClone(Type type)
    {
        var method = new DynamicMethod("Clone" + type.Name, typeof(Component), [typeof(Component)], typeof(ComponentCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Call, MemberwiseCloneMethod);
        il.Emit(OpCodes.Castclass, typeof(Component));
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<Component, Component>>();
    }

    /// <summary>
    /// One assignment per field that can hold a scene object, from the component's own type down to
    /// (not including) the engine's bases: <c>copy.f = Relinked(copy.f, map)</c>. Fields of plain
    /// values are left as the shallow copy made them.
    /// </summary>
    private static Action<Component, Dictionary<EngineObject, EngineObject>> BuildRelink(Type type)
    {
        var fields = CopiedFields(type).Select(f => (Field: f, Helper: HelperFor(f.FieldType))).Where(p => p.Helper is not null).ToList();
        if (fields.Count == 0) return static (_, _) => { };
        var method = new DynamicMethod("Relink" + type.Name, typeof(void), [typeof(Component), typeof(Dictionary<EngineObject, EngineObject>)],
            typeof(ComponentCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var (field, helper) in fields)
        {
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Dup);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Call, helper!);
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Dictionary<EngineObject, EngineObject>>>();
    }

    /// <summary>One assignment per field of the component's own types (not the engine's bases): <c>copy.f = Reset(copy.f, template.f, map)</c>.</summary>
    private static Action<Component, Component, Dictionary<EngineObject, EngineObject>> BuildReset(Type type)
    {
        var method = new DynamicMethod("Reset" + type.Name, typeof(void), [typeof(Component), typeof(Component), typeof(Dictionary<EngineObject, EngineObject>)],
            typeof(ComponentCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var field in OwnFields(type))
        {
            var helper = field.FieldType.IsValueType && !field.FieldType.IsArray ? null : ResetHelperFor(field.FieldType);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            if (helper is not null)
            {
                il.Emit(OpCodes.Dup);
                il.Emit(OpCodes.Ldfld, field);
            }
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, field);
            if (helper is not null)
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, helper);
            }
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component, Dictionary<EngineObject, EngineObject>>>();
    }

    /// <summary>Every instance field from the component's type down to (not including) the engine's bases, but those kept across spawns.</summary>
    private static IEnumerable<FieldInfo> OwnFields(Type type)
    {
        for (var k = type; k is not null && k != typeof(Behaviour) && k != typeof(Component) && k != typeof(EngineObject); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(KeptAcrossSpawnsAttribute), inherit: false)) yield return f;
    }

    /// <summary>The helper that resets a reference field, or null when the template's value is simply shared.</summary>
    private static MethodInfo? ResetHelperFor(Type declared)
    {
        if (typeof(EngineObject).IsAssignableFrom(declared)) return Generic(nameof(ResetObject), declared);
        if (declared.IsArray && declared.GetArrayRank() == 1)
        {
            var element = declared.GetElementType()!;
            if (element.IsValueType || element == typeof(string)) return Generic(nameof(ResetValues), element);
            return Generic(nameof(ResetArray), element);
        }
        if (declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(List<>))
            return Generic(nameof(ResetList), declared.GetGenericArguments()[0]);
        if (declared == typeof(object) || declared.IsInterface || declared == typeof(Array) || declared == typeof(IList))
            return Generic(nameof(ResetAny), declared);
        return null;
    }

    private static T? ResetObject<T>(T? mine, T? template, Dictionary<EngineObject, EngineObject> map) where T : EngineObject =>
        RelinkObject(template, map);

    // The copy's own array is refilled when it has the template's length (and is not the template's own).
    private static T[]? ResetValues<T>(T[]? mine, T[]? template, Dictionary<EngineObject, EngineObject> map)
    {
        if (template is null) return null;
        if (mine is null || ReferenceEquals(mine, template) || mine.Length != template.Length) return (T[])template.Clone();
        Array.Copy(template, mine, template.Length);
        return mine;
    }

    private static T[]? ResetArray<T>(T[]? mine, T[]? template, Dictionary<EngineObject, EngineObject> map) where T : class
    {
        if (template is null) return null;
        var copy = mine is null || ReferenceEquals(mine, template) || mine.Length != template.Length ? new T[template.Length] : mine;
        for (int i = 0; i < template.Length; i++)
            copy[i] = template[i] is EngineObject e && map.TryGetValue(e, out var m) ? (T)(object)m : template[i];
        return copy;
    }

    private static List<T>? ResetList<T>(List<T>? mine, List<T>? template, Dictionary<EngineObject, EngineObject> map)
    {
        if (template is null) return null;
        var copy = mine is null || ReferenceEquals(mine, template) ? new List<T>(template.Count) : mine;
        copy.Clear();
        for (int i = 0; i < template.Count; i++)
        {
            var item = template[i];
            copy.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? (T)(object)m : item);
        }
        return copy;
    }

    private static T? ResetAny<T>(T? mine, T? template, Dictionary<EngineObject, EngineObject> map) where T : class => RelinkAny(template, map);

    private static IEnumerable<FieldInfo> CopiedFields(Type type)
    {
        for (var k = type; k is not null && k != typeof(Behaviour) && k != typeof(Component) && k != typeof(EngineObject); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType || f.FieldType.IsArray) yield return f;
    }

    /// <summary>The helper that re-links a field of this declared type, or null when it can never hold a scene object.</summary>
    private static MethodInfo? HelperFor(Type declared)
    {
        if (typeof(EngineObject).IsAssignableFrom(declared)) return Generic(nameof(RelinkObject), declared);
        if (declared.IsArray && declared.GetArrayRank() == 1)
        {
            var element = declared.GetElementType()!;
            if (element.IsPrimitive || element.IsEnum) return Generic(nameof(CopyValues), element);
            if (typeof(EngineObject).IsAssignableFrom(element)) return Generic(nameof(RelinkArray), element);
            return element.IsValueType || element == typeof(string) ? Generic(nameof(CopyValues), element) : Generic(nameof(RelinkAnyArray), element);
        }
        if (declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = declared.GetGenericArguments()[0];
            if (typeof(EngineObject).IsAssignableFrom(element)) return Generic(nameof(RelinkList), element);
            return element.IsValueType || element == typeof(string) ? Generic(nameof(CopyList), element) : Generic(nameof(RelinkAnyList), element);
        }
        // A field typed object or an interface may hold a scene object (or an array or list of them) at run time.
        if (declared == typeof(object) || declared.IsInterface || declared == typeof(Array) || declared == typeof(IList))
            return Generic(nameof(RelinkAny), declared);
        return null;
    }

    private static MethodInfo Generic(string name, Type argument) =>
        typeof(ComponentCopier).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(argument);

    private static T? RelinkObject<T>(T? value, Dictionary<EngineObject, EngineObject> map) where T : EngineObject =>
        value is not null && map.TryGetValue(value, out var copy) ? (T)copy : value;

    // Arrays and lists belong to the component: the copy gets its own, with the references re-linked.
    private static T[]? RelinkArray<T>(T[]? value, Dictionary<EngineObject, EngineObject> map) where T : EngineObject
    {
        if (value is null) return null;
        var copy = (T[])value.Clone();
        for (int i = 0; i < copy.Length; i++)
            if (copy[i] is { } e && map.TryGetValue(e, out var m)) copy[i] = (T)m;
        return copy;
    }

    private static List<T>? CopyList<T>(List<T>? value, Dictionary<EngineObject, EngineObject> map) => value is null ? null : new List<T>(value);

    private static T[]? CopyValues<T>(T[]? value, Dictionary<EngineObject, EngineObject> map) => (T[]?)value?.Clone();

    private static T[]? RelinkAnyArray<T>(T[]? value, Dictionary<EngineObject, EngineObject> map)
    {
        if (value is null) return null;
        var copy = (T[])value.Clone();
        for (int i = 0; i < copy.Length; i++)
            if (copy[i] is EngineObject e && map.TryGetValue(e, out var m)) copy[i] = (T)(object)m;
        return copy;
    }

    private static List<T>? RelinkList<T>(List<T>? value, Dictionary<EngineObject, EngineObject> map) where T : EngineObject
    {
        if (value is null) return null;
        var copy = new List<T>(value.Count);
        foreach (var item in value) copy.Add(item is not null && map.TryGetValue(item, out var m) ? (T)m : item!);
        return copy;
    }

    private static List<T>? RelinkAnyList<T>(List<T>? value, Dictionary<EngineObject, EngineObject> map)
    {
        if (value is null) return null;
        var copy = new List<T>(value.Count);
        foreach (var item in value) copy.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? (T)(object)m : item);
        return copy;
    }

    /// <summary>The run-time shape decides: a scene object, an array (its own copy) or a list of any items.</summary>
    private static T? RelinkAny<T>(T? value, Dictionary<EngineObject, EngineObject> map) where T : class
    {
        switch (value)
        {
            case null: return null;
            case EngineObject e: return map.TryGetValue(e, out var m) ? (T)(object)m : value;
            case Array { Rank: 1 } array:
            {
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsPrimitive)
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is EngineObject item && map.TryGetValue(item, out var mi)) copy.SetValue(mi, i);
                return (T)(object)copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(item is EngineObject e2 && map.TryGetValue(e2, out var m2) ? m2 : item);
                return (T)copy;
            }
            default: return value;
        }
    }
}

/// <summary>
/// An engine field a pooled copy keeps when it is spawned again instead of taking the template's value: a
/// note about the copy's own past (where it was filed last), not part of what makes it a fresh copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptAcrossSpawnsAttribute : Attribute { }
