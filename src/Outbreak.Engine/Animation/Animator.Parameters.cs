/*
 * Keeps the animator's parameters by name and tests transition conditions against them. A name
 * maps to a slot in two parallel arrays, type and value, with every kind stored as a float. Access
 * by name calls EnsureBuilt first, while conditions carry the slot number and read the arrays
 * directly. BuildParameters hands out the slots afresh, so a slot number obtained before it may
 * mean another parameter afterwards.
 */
namespace Outbreak.Engine.Animation;

public sealed partial class Animator
{
    private readonly Dictionary<string, int> parameterIndex = new();
    private AnimatorParameterType[] parameterTypes = new AnimatorParameterType[8];

    // bools and triggers are 0 or 1, integers are whole floats
    private float[] parameterValues = new float[8];
    private int parameterCount;

    /// <summary>Parameters known to this animator, declared or set so far.</summary>
    public int ParameterCount
    {
        get { EnsureBuilt(); return parameterCount; }
    }

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    /// <summary>
    /// Stored as a float, so whole numbers are exact only up to 16,777,216 either side of zero.
    /// </summary>
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    /// <summary>Sets the trigger until a transition that tests it is taken (or <see cref="ResetTrigger"/>).</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    /// <summary>
    /// An unknown name is declared as a trigger at 0, so HasParameter is true for it afterwards.
    /// </summary>
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public bool GetBool(string name) => Get(name) != 0f;

    /// <summary>The float parameter <paramref name="name"/>; 0 when it does not exist.</summary>
    public float GetFloat(string name) => Get(name);

    public int GetInteger(string name) => (int)Get(name);

    /// <summary>True while the trigger is set and not yet consumed.</summary>
    public bool GetTrigger(string name) => Get(name) != 0f;

    public bool HasParameter(string name)
    {
        EnsureBuilt();
        return parameterIndex.ContainsKey(name);
    }

    private float Get(string name)
    {
        EnsureBuilt();
        return parameterIndex.TryGetValue(name, out var i) ? parameterValues[i] : 0f;
    }

    /// <summary>
    /// The type given here counts only when the name is new; a known parameter keeps its declared
    /// type. SetFloat with 2.7 on an integer parameter therefore stores 3.
    /// </summary>
    private void Set(string name, AnimatorParameterType type, float value)
    {
        EnsureBuilt();
        if (!parameterIndex.TryGetValue(name, out var i)) i = Declare(name, type, 0f);
        parameterValues[i] = parameterTypes[i] == AnimatorParameterType.Int ? MathF.Round(value) : value;
    }

    /// <summary>
    /// The name must not be in the index yet, or it would be moved to a second slot. Both arrays
    /// grow together, and the value is stored as given, so callers pass one that already suits the
    /// type.
    /// </summary>
    private int Declare(string name, AnimatorParameterType type, float value)
    {
        if (parameterCount == parameterTypes.Length)
        {
            Array.Resize(ref parameterTypes, parameterCount * 2);
            Array.Resize(ref parameterValues, parameterCount * 2);
        }
        var i = parameterCount++;
        parameterTypes[i] = type;
        parameterValues[i] = value;
        parameterIndex[name] = i;
        return i;
    }

    /// <summary>
    /// Live values outlast the rebuild: a known name takes the controller's type but keeps its
    /// value, and names the controller lacks are added after its own. Defaults thus reach only new
    /// names. The copy is taken first because Declare overwrites the slots.
    /// </summary>
    private void BuildParameters(AnimatorController? c)
    {
        var old = new Dictionary<string, (AnimatorParameterType Type, float Value)>(parameterIndex.Count);
        foreach (var (name, i) in parameterIndex) old[name] = (parameterTypes[i], parameterValues[i]);
        parameterIndex.Clear();
        parameterCount = 0;
        if (c is not null)
        {
            foreach (var p in c.parameters)
            {
                if (parameterIndex.ContainsKey(p.name)) continue;
                // Floats keep their default, integers are rounded, and for bools and triggers
                // anything but 0 becomes 1.
                Declare(p.name, p.type, p.type is AnimatorParameterType.Float ? p.defaultValue : p.type is AnimatorParameterType.Int ? MathF.Round(p.defaultValue) : p.defaultValue != 0f ? 1f : 0f);
            }
        }
        foreach (var (name, (type, value)) in old)
        {
            if (parameterIndex.TryGetValue(name, out var i)) parameterValues[i] = value;
            else Declare(name, type, value);
        }
    }

    /// <summary>The parameter a condition tests, declared with a type that fits the test when the data omits it.</summary>
    private int ParameterFor(AnimatorCondition condition)
    {
        // A declared type wins over the one the test would suggest.
        if (parameterIndex.TryGetValue(condition.parameter, out var i)) return i;
        var type = condition.mode switch
        {
            AnimatorConditionMode.If or AnimatorConditionMode.IfNot => AnimatorParameterType.Bool,
            AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => AnimatorParameterType.Int,
            _ => AnimatorParameterType.Float,
        };
        return Declare(condition.parameter, type, 0f);
    }

    /// <summary>
    /// Only reads, so testing a trigger does not clear it; ConsumeTriggers does that separately.
    /// </summary>
    private bool Holds(in ConditionRuntime c)
    {
        var v = parameterValues[c.Parameter];
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            AnimatorConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    /// <summary>
    /// Goes by the declared type, not the test mode, so a bool tested with If stays set.
    /// </summary>
    private void ConsumeTriggers(ConditionRuntime[] conditions)
    {
        foreach (var c in conditions)
        {
            if (parameterTypes[c.Parameter] == AnimatorParameterType.Trigger) parameterValues[c.Parameter] = 0f;
        }
    }
}
