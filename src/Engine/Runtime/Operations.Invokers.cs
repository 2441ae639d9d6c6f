using System.Reflection;
using System.Runtime.CompilerServices;

namespace Bladewind.Engine;

public static partial class Operations
{
    /// <summary>
    /// One operation, compiled once into a typed delegate so a call passes its argument unboxed
    /// and allocates nothing. Shapes a delegate cannot take (by-ref or span parameters) fall back
    /// to reflection.
    /// </summary>
    private abstract class OperationInvoker
    {
        protected OperationInvoker(MethodInfo method)
        {
            Method = method;
            HasParameter = method.GetParameters().Length == 1;
            ReturnsObject = method.ReturnType == typeof(object);
        }

        public MethodInfo Method { get; }
        public bool HasParameter { get; }

        /// <summary>A result typed plain object is handed back as it is, never started as a routine.</summary>
        public bool ReturnsObject { get; }

        /// <summary>Calls without an argument; a one-argument operation gets its declared default, or the type's.</summary>
        public abstract object? Call(Component target);

        /// <summary>Converts the argument to the parameter's type and calls; false when it does not convert.</summary>
        public virtual bool TryCall(Component target, object argument, out object? result)
        {
            result = null;
            return false;
        }

        public static OperationInvoker For(MethodInfo m)
        {
            var ps = m.GetParameters();
            var owner = m.DeclaringType!;
            var ret = m.ReturnType;
            bool awkward = Awkward(ret) || (ps.Length == 1 && Awkward(ps[0].ParameterType)) || owner.IsValueType || owner.ContainsGenericParameters;
            if (!awkward)
            {
                try
                {
                    Type generic = ps.Length == 0
                        ? (ret == typeof(void) ? typeof(VoidCall<>).MakeGenericType(owner) : typeof(FuncCall<,>).MakeGenericType(owner, ret))
                        : (ret == typeof(void) ? typeof(VoidCall<,>).MakeGenericType(owner, ps[0].ParameterType) : typeof(FuncCall<,,>).MakeGenericType(owner, ps[0].ParameterType, ret));
                    return (OperationInvoker)Activator.CreateInstance(generic, m)!;
                }
                catch (Exception ex) when (ex is ArgumentException or NotSupportedException or TargetInvocationException) { }
            }
            return new ReflectionCall(m);
        }

        private static bool Awkward(Type t) => t.IsByRef || t.IsPointer || t.IsByRefLike || t.IsFunctionPointer || t.ContainsGenericParameters;

        /// <summary>The value a one-argument operation gets when called without one.</summary>
        protected static T DefaultArgument<T>(MethodInfo m)
        {
            var p = m.GetParameters()[0];
            if (p.HasDefaultValue && p.DefaultValue is { } d && d is not DBNull && d is not Missing && TryConvert(d, typeof(T), out var v) && v is T typed)
                return typed;
            return default!;
        }
    }

    // The cache is keyed by the target's own class and every operation comes from that class or a
    // base of it, so the casts to the declaring class below always hold; Unsafe.As skips the check.

    private sealed class VoidCall<TOwner> : OperationInvoker where TOwner : class
    {
        private readonly Action<TOwner> _call;
        public VoidCall(MethodInfo m) : base(m) => _call = m.CreateDelegate<Action<TOwner>>();

        public override object? Call(Component target)
        {
            _call(Unsafe.As<TOwner>(target));
            return null;
        }
    }

    private sealed class FuncCall<TOwner, TResult> : OperationInvoker where TOwner : class
    {
        private readonly Func<TOwner, TResult> _call;
        public FuncCall(MethodInfo m) : base(m) => _call = m.CreateDelegate<Func<TOwner, TResult>>();

        public override object? Call(Component target) => _call(Unsafe.As<TOwner>(target));
    }

    private sealed class VoidCall<TOwner, TArg> : OperationInvoker where TOwner : class
    {
        private readonly Action<TOwner, TArg> _call;
        private readonly TArg _default;
        private readonly ArgumentConverter<TArg> _convert = ArgumentConverter<TArg>.Create();

        public VoidCall(MethodInfo m) : base(m)
        {
            _call = m.CreateDelegate<Action<TOwner, TArg>>();
            _default = DefaultArgument<TArg>(m);
        }

        public override object? Call(Component target)
        {
            _call(Unsafe.As<TOwner>(target), _default);
            return null;
        }

        public override bool TryCall(Component target, object argument, out object? result)
        {
            result = null;
            if (!_convert.TryConvert(argument, out TArg value)) return false;
            _call(Unsafe.As<TOwner>(target), value);
            return true;
        }
    }

    private sealed class FuncCall<TOwner, TArg, TResult> : OperationInvoker where TOwner : class
    {
        private readonly Func<TOwner, TArg, TResult> _call;
        private readonly TArg _default;
        private readonly ArgumentConverter<TArg> _convert = ArgumentConverter<TArg>.Create();

        public FuncCall(MethodInfo m) : base(m)
        {
            _call = m.CreateDelegate<Func<TOwner, TArg, TResult>>();
            _default = DefaultArgument<TArg>(m);
        }

        public override object? Call(Component target) => _call(Unsafe.As<TOwner>(target), _default);

        public override bool TryCall(Component target, object argument, out object? result)
        {
            if (!_convert.TryConvert(argument, out TArg value)) { result = null; return false; }
            result = _call(Unsafe.As<TOwner>(target), value);
            return true;
        }
    }

    /// <summary>Shapes no delegate can take; slow, and allocates, but they are rare.</summary>
    private sealed class ReflectionCall : OperationInvoker
    {
        private readonly Type? _parameter;
        private readonly object? _default;

        public ReflectionCall(MethodInfo m) : base(m)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) return;
            _parameter = ps[0].ParameterType;
            var element = _parameter.IsByRef ? _parameter.GetElementType()! : _parameter;
            _default = ps[0].HasDefaultValue && ps[0].DefaultValue is not (null or DBNull or Missing) ? ps[0].DefaultValue
                : element.IsValueType && !element.IsByRefLike ? Activator.CreateInstance(element) : null;
        }

        public override object? Call(Component target) =>
            Method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, _parameter is null ? null : new[] { _default }, null);

        public override bool TryCall(Component target, object argument, out object? result)
        {
            result = null;
            if (_parameter is null || !TryConvert(argument, _parameter, out var converted)) return false;
            result = Method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, new[] { converted }, null);
            return true;
        }
    }
}
