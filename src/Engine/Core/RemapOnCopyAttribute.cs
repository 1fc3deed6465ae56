namespace Moneyville.Engine;

/// <summary>
/// Marks a plain data type (a record, a class or a struct) that components hold and whose references point into
/// the object tree (an attach point, a bone): a copy of the tree gets its own instance, with those references
/// pointing into the copy. Without it such data is shared data and stays shared.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class RemapOnCopyAttribute : Attribute;
