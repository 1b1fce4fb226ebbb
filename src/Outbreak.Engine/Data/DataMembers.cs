using System.Linq.Expressions;
using System.Reflection;

namespace Outbreak.Engine.Data;

/// <summary>A field or settable property that content data can set, with a setter built once.</summary>
public sealed class DataMember
{
    internal DataMember(MemberInfo member, Type type, Action<object, object?> setter)
    {
        Member = member;
        Type = type;
        Setter = setter;
    }

    public MemberInfo Member { get; }

    public string Name => Member.Name;

    public Type Type { get; }

    public Action<object, object?> Setter { get; }
}

/// <summary>
/// The data members of a type: public instance fields that are not read-only and public properties with a
/// public setter, by exact name. Built once per type.
/// </summary>
public static class DataMembers
{
    private static readonly Dictionary<Type, Dictionary<string, DataMember>> Cache = new();
    private static readonly object Gate = new();

    public static DataMember? Find(Type type, string name) => For(type).GetValueOrDefault(name);

    public static IReadOnlyDictionary<string, DataMember> For(Type type)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out var map)) return map;
            map = Build(type);
            Cache[type] = map;
            return map;
        }
    }

    private static Dictionary<string, DataMember> Build(Type type)
    {
        var map = new Dictionary<string, DataMember>(StringComparer.Ordinal);
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsInitOnly || f.IsLiteral) continue;
            map[f.Name] = new DataMember(f, f.FieldType, MakeSetter(type, f));
        }
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (map.ContainsKey(p.Name) || p.GetIndexParameters().Length > 0) continue;
            var set = p.GetSetMethod();
            if (set is null || set.ReturnParameter.GetRequiredCustomModifiers().Any(m => m.Name == "IsExternalInit")) continue;
            map[p.Name] = new DataMember(p, p.PropertyType, MakeSetter(type, p));
        }
        return map;
    }

    private static Action<object, object?> MakeSetter(Type owner, MemberInfo member)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        var access = Expression.MakeMemberAccess(Expression.Convert(target, owner), member);
        var assign = Expression.Assign(access, Expression.Convert(value, memberType));
        if (owner.IsValueType)
        {
            // a struct copy would be set and dropped; nested structs are built whole instead
            return (t, v) =>
            {
                if (member is FieldInfo fi) fi.SetValue(t, v);
                else ((PropertyInfo)member).SetValue(t, v);
            };
        }
        return Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
    }
}
