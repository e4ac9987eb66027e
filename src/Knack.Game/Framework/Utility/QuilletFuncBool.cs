namespace Quillet;

/// <summary>A condition callback.</summary>
public delegate bool QuilletFuncBool();
