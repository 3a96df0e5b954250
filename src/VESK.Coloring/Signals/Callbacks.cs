// Callback shapes of the enum-keyed signal table; one value carries one payload shape.
#pragma warning disable CA1050 // The older engine keeps these in the global namespace.
public delegate void Callback();

public delegate void Callback<in T>(T arg1);

public delegate void Callback<in T1, in T2>(T1 arg1, T2 arg2);

public delegate void Callback<in T1, in T2, in T3>(T1 arg1, T2 arg2, T3 arg3);
#pragma warning restore CA1050
