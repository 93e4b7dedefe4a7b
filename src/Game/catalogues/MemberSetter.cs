using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Game.Content;

/// <summary>
/// Sets a catalogue member of an instance as reflection's SetValue does, for a value of the member's type or null:
/// where the runtime compiles code, through a method made for the member, since a scene load sets some thousands of
/// values and a reflective call costs many times a direct one; else, as under the page's WebAssembly interpreter, by
/// reflection. What a property's setter throws comes wrapped, as reflection wraps it.
/// </summary>
internal static class MemberSetter
{
    public static Action<object, object?> Of(FieldInfo field) =>
        RuntimeFeature.IsDynamicCodeCompiled ? Compiled(field) : field.SetValue;

    public static Action<object, object?> Of(PropertyInfo property) =>
        RuntimeFeature.IsDynamicCodeCompiled ? Compiled(property) : property.SetValue;

    /// <summary>The compiled setter of the field, whatever the runtime.</summary>
    internal static Action<object, object?> Compiled(FieldInfo field)
    {
        var set = Emit(field.DeclaringType!, field.FieldType, field.Name, il => il.Emit(OpCodes.Stfld, field));
        return DefaultingNull(field.FieldType, set);
    }

    /// <summary>The compiled setter of the property, whatever the runtime.</summary>
    internal static Action<object, object?> Compiled(PropertyInfo property)
    {
        var setter = property.GetSetMethod(nonPublic: true)!;
        var declaring = property.DeclaringType!;
        var call = Emit(declaring, property.PropertyType, property.Name,
            il => il.Emit(declaring.IsValueType ? OpCodes.Call : OpCodes.Callvirt, setter));
        var set = DefaultingNull(property.PropertyType, call);
        return (target, value) =>
        {
            try
            {
                set(target, value);
            }
            catch (Exception e)
            {
                throw new TargetInvocationException(e);
            }
        };
    }

    // The instance unboxed in place when it is a value, so the box is what changes, as with reflection.
    static Action<object, object?> Emit(Type declaring, Type member, string name, Action<ILGenerator> store)
    {
        var method = new DynamicMethod("Set" + declaring.Name + name, typeof(void), [typeof(object), typeof(object)],
            typeof(MemberSetter).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(declaring.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, declaring);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(member.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, member);
        store(il);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object?>>();
    }

    // Reflection stores a plain value type's default for null; unboxing null would throw.
    static Action<object, object?> DefaultingNull(Type member, Action<object, object?> set)
    {
        if (!member.IsValueType || Nullable.GetUnderlyingType(member) != null)
            return set;
        var empty = Activator.CreateInstance(member);
        return (target, value) => set(target, value ?? empty);
    }
}
