namespace Quorvane.Engine.Core;

/// <summary>
/// Marks a public method that scene data may call: control bindings and animation events. Nothing else can be
/// named from data.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BindableAttribute : Attribute { }
