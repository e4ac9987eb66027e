namespace Quillet;

/// <summary>A callback with no argument.</summary>
public delegate void QuilletAction();

/// <summary>A callback with one argument.</summary>
public delegate void QuilletAction<in T>(T arg);

/// <summary>A callback with two arguments.</summary>
public delegate void QuilletAction<in T1, in T2>(T1 arg1, T2 arg2);
