/*
 * Resolves a parsed ScenarioPath against the running game by reflection, so that script text can
 * read, write or call what it names. TryGet, TrySet and TryCall share one route: TryRoot finds the
 * starting object or class, then TryStep follows one member or index at a time, with
 * ScenarioMembers looking the members up. Instance and type travel as a pair, and a null instance
 * at the start means that static members of the type are meant. Failures these methods foresee
 * come back as false with an error text.
 */
using System.Reflection;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;

namespace Outbreak.Engine.Scenario;

/// <summary>Reads, writes and calls what a scenario names, in the runtime's loaded scenes.</summary>
internal sealed partial class ScenarioEvaluator(GameRuntime runtime)
{
    /// <summary>
    /// The pref, scene and timeScale roots carry no steps and return at once; other paths walk
    /// their chain from TryRoot. A path without steps yields the object or component itself.
    /// </summary>
    public bool TryGet(ScenarioPath path, out object? value, out string? error)
    {
        value = null;
        switch (path.Root)
        {
            case PathRoot.Pref: value = runtime.Settings.GetInt(path.Name); error = null; return true;
            case PathRoot.Scene: value = runtime.Scenes.ActiveScene.BuildIndex; error = null; return true;
            case PathRoot.TimeScale: value = runtime.Clock.TimeScale; error = null; return true;
        }
        if (!TryRoot(path, out var inst, out var type, out error)) return false;
        for (var i = 0; i < path.Steps.Count; i++)
        {
            if (!TryStep(inst, type, path.Steps[i], out inst, out type, out error)) return false;
            // Null is a valid result for the last step only: a step in the middle must give an
            // instance for the next one to read from.
            if (inst is null && i < path.Steps.Count - 1) { error = $"{Describe(path, i)} is null"; return false; }
        }
        value = inst;
        return true;
    }

    public bool TrySet(ScenarioPath path, ScenarioValue literal, out string? error)
    {
        switch (path.Root)
        {
            case PathRoot.Pref:
                // The literal has to become a boxed int here, because the cast below unboxes
                // exactly that type.
                if (!TryConvert(literal, typeof(int), out var n, out error)) return false;
                runtime.Settings.SetInt(path.Name, (int)n!);
                return true;
            case PathRoot.TimeScale:
                if (!TryConvert(literal, typeof(float), out var ts, out error)) return false;
                runtime.Clock.TimeScale = (float)ts!;
                return true;
            case PathRoot.Scene:
                error = "scene is read-only (use load)";
                return false;
        }
        // A bare object or class offers no member to assign to, and TrySetChain reads steps[0]
        // without checking.
        if (path.Steps.Count == 0) { error = $"set needs a member of {path.Name}"; return false; }
        if (!TryRoot(path, out var inst, out var type, out error)) return false;
        return TrySetChain(inst, type, path.Steps, 0, literal, out _, out error);
    }

    /// <summary>
    /// Walks each step but the last, which is the method name, then tries the overloads in the
    /// order reflection lists them. The first one whose parameters accept the arguments is the one
    /// called.
    /// </summary>
    public bool TryCall(ScenarioPath path, List<ScenarioValue> args, out object? result, out string? error)
    {
        result = null;
        if (path.Root is not (PathRoot.Type or PathRoot.Object) || path.Steps.Count == 0 || path.Steps[^1].Name is not { } method)
        {
            error = $"call needs TARGET.method(...), not {path.Text}";
            return false;
        }
        if (!TryRoot(path, out var inst, out var type, out error)) return false;
        for (var i = 0; i < path.Steps.Count - 1; i++)
        {
            if (!TryStep(inst, type, path.Steps[i], out inst, out type, out error)) return false;
            if (inst is null) { error = $"{Describe(path, i)} is null"; return false; }
        }
        // The instance is still null only when the method is the first step and TryRoot found a
        // static member of that name; then statics are searched, inherited ones included.
        var flags = BindingFlags.Public | (inst is null ? BindingFlags.Static | BindingFlags.FlattenHierarchy : BindingFlags.Instance);
        // Exact case wins, and any case is tried only when that finds nothing. Generic definitions
        // are left out because a script has no way to give type arguments.
        var candidates = type.GetMethods(flags).Where(m => m.Name == method && !m.IsGenericMethodDefinition).ToList();
        if (candidates.Count == 0) candidates = type.GetMethods(flags).Where(m => string.Equals(m.Name, method, StringComparison.OrdinalIgnoreCase) && !m.IsGenericMethodDefinition).ToList();
        if (candidates.Count == 0) { error = $"{type.Name} has no method '{method}'"; return false; }
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            // Parameters beyond the given arguments must be optional. For M(int a, int b = 2)
            // called with one argument, b is skipped past in this test and later filled with its
            // default, 2.
            if (ps.Length < args.Count || ps.Skip(args.Count).Any(p => !p.IsOptional)) continue;
            var values = new object?[ps.Length];
            var fits = true;
            for (var i = 0; i < ps.Length && fits; i++)
            {
                if (i < args.Count) fits = TryConvert(args[i], ps[i].ParameterType, out values[i], out _);
                else values[i] = ps[i].DefaultValue;
            }
            if (!fits) continue;
            try
            {
                // Invoke returns null for a void method, so a null result does not mean failure.
                result = m.Invoke(inst, values);
                error = null;
                return true;
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps what the method threw, so the useful type and message are on
                // the inner exception. No other overload is tried after this, as the method has
                // already started to run.
                error = $"{type.Name}.{m.Name} threw {e.InnerException?.GetType().Name}: {e.InnerException?.Message}";
                return false;
            }
        }
        error = $"no {type.Name}.{method} takes ({string.Join(", ", args.Select(a => a.Text))})";
        return false;
    }

    /// <summary>The object a scenario names with @Name (active ones first), a path, or null.</summary>
    public SceneObject? FindObject(string name) =>
        runtime.FindObject(name) ?? runtime.FindObject(name, includeInactive: true) ?? (name.Contains('/') ? runtime.FindByPath(name) : null);

    /// <summary>
    /// Gives the instance and type the first step starts from. On success a null instance stands
    /// for static access through the type.
    /// </summary>
    private bool TryRoot(ScenarioPath path, out object? inst, out Type type, out string? error)
    {
        inst = null;
        type = typeof(object);
        error = null;
        if (path.Root == PathRoot.Object)
        {
            var obj = FindObject(path.Name);
            var slash = path.Name.LastIndexOf('/');
            // "Door/Slider" is read first as the Slider component of the object Door. Only if the
            // last part is no component class, or the part before it names no object, does the
            // whole text count as an object's name or path.
            if (slash > 0 && TypeRegistry.FindComponent(path.Name[(slash + 1)..], out _) is { } ct && FindObject(path.Name[..slash]) is { } owner)
            {
                var c = owner.GetComponent(ct);
                if (c is null) { error = $"'{owner.Path}' has no {ct.Name}"; return false; }
                inst = c;
                type = c.GetType();
                return true;
            }
            if (obj is null) { error = $"unknown target: no object named '{path.Name}'"; return false; }
            inst = obj;
            type = typeof(SceneObject);
            return true;
        }
        var t = TypeRegistry.FindType(path.Name, out var why);
        if (t is null) { error = $"unknown target '{path.Name}': {why}"; return false; }
        type = t;
        var first = path.Steps.Count > 0 ? path.Steps[0].Name : null;
        // A static member named by the first step takes precedence over a live component, so the
        // instance stays null here.
        if (first is not null && ScenarioMembers.HasStatic(t, first)) return true;
        if (!typeof(Component).IsAssignableFrom(t))
        {
            error = first is null ? $"{t.Name} needs a member" : $"{t.Name} has no class-wide member '{first}'";
            return false;
        }
        // Without a static match, a component class stands for its first instance in the loaded
        // scenes. The type becomes that of the instance, so members of a derived class can be
        // reached too.
        foreach (var c in runtime.FindComponents<Component>())
        {
            if (t.IsInstanceOfType(c)) { inst = c; type = c.GetType(); return true; }
        }
        error = $"no active {t.Name} in the loaded scenes";
        return false;
    }

    /// <summary>
    /// Follows one step of the chain. The next type is the value's runtime type, which exposes
    /// members the declared type lacks; a null value falls back to the declared type, or to object
    /// after an index.
    /// </summary>
    private static bool TryStep(object? inst, Type type, PathStep step, out object? next, out Type nextType, out string? error)
    {
        next = null;
        nextType = typeof(object);
        if (step.Name is null)
        {
            if (!ScenarioMembers.TryIndex(inst, step.Index, out next, out error)) return false;
            nextType = next?.GetType() ?? typeof(object);
            return true;
        }
        var member = ScenarioMembers.Find(type, inst, step.Name);
        if (member is null) { error = $"unknown member '{step.Name}' of {type.Name}"; return false; }
        next = member.Get(inst);
        nextType = next?.GetType() ?? member.Type;
        error = null;
        return true;
    }

    private static string Describe(ScenarioPath path, int lastStep)
    {
        var text = (path.Root == PathRoot.Object ? "@" : "") + path.Name;
        for (var i = 0; i <= lastStep; i++) text += path.Steps[i].ToString();
        return text;
    }

    private static bool TrySetChain(object? inst, Type type, List<PathStep> steps, int i, ScenarioValue literal, out object? updated, out string? error)
    {
        updated = inst;
        var step = steps[i];
        if (i < steps.Count - 1)
        {
            if (!TryStep(inst, type, step, out var child, out var childType, out error)) return false;
            if (child is null) { error = $"'{step.Name}' is null"; return false; }
            if (!TrySetChain(child, childType, steps, i + 1, literal, out var newChild, out error)) return false;
            // a struct member was changed on a copy: store the copy back
            if (childType.IsValueType) return TryWrite(inst, type, step, newChild, out error);
            return true;
        }
        if (step.Name is null)
        {
            if (inst is not System.Collections.IList list || step.Index < 0 || step.Index >= list.Count) { error = $"index {step.Index} is outside the list"; return false; }
            // The literal is converted to the element type: the declared one for arrays, the first
            // type argument for generic lists such as float for List<float>, otherwise the type of
            // the element now in the slot.
            var element = list.GetType().IsArray ? list.GetType().GetElementType()! : (list[step.Index]?.GetType() ?? typeof(object));
            if (list.GetType().IsGenericType) element = list.GetType().GetGenericArguments()[0];
            if (!TryConvert(literal, element, out var v, out error)) return false;
            list[step.Index] = v;
            return true;
        }
        var member = ScenarioMembers.Find(type, inst, step.Name);
        if (member is null) { error = $"unknown member '{step.Name}' of {type.Name}"; return false; }
        if (member.Set is null) { error = $"{type.Name}.{step.Name} is read-only"; return false; }
        if (!TryConvert(literal, member.Type, out var value, out error)) return false;
        member.Set(inst, value);
        return true;
    }

    /// <summary>
    /// Stores a changed struct in its parent. TryStep has already read this same step, which is why
    /// the list cast and the member lookup are not checked again. A member without a setter still
    /// fails, since the change would stay in the copy.
    /// </summary>
    private static bool TryWrite(object? inst, Type type, PathStep step, object? value, out string? error)
    {
        error = null;
        if (step.Name is null)
        {
            ((System.Collections.IList)inst!)[step.Index] = value;
            return true;
        }
        var member = ScenarioMembers.Find(type, inst, step.Name)!;
        if (member.Set is null) { error = $"{type.Name}.{step.Name} is read-only"; return false; }
        member.Set(inst, value);
        return true;
    }
}
