namespace Cindermoor.Game.Framework;

/// <summary>A subscriber of an event without arguments.</summary>
public delegate void EventCallBack();

/// <summary>A subscriber of an event with one argument.</summary>
public delegate void EventCallBack<T>(T arg1);

/// <summary>A subscriber of an event with two arguments.</summary>
public delegate void EventCallBack<T1, T2>(T1 arg1, T2 arg2);

/// <summary>A subscriber of an event with three arguments.</summary>
public delegate void EventCallBack<T1, T2, T3>(T1 arg1, T2 arg2, T3 arg3);

/// <summary>A subscriber of an event with four arguments.</summary>
public delegate void EventCallBack<T1, T2, T3, T4>(T1 arg1, T2 arg2, T3 arg3, T4 arg4);

/// <summary>A subscriber of an event with five arguments.</summary>
public delegate void EventCallBack<T1, T2, T3, T4, T5>(T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5);
