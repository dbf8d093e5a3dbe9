namespace ShapeFit.Game.Core;

/// <summary>A handler without arguments.</summary>
public delegate void CallBack();

/// <summary>A handler with one argument.</summary>
public delegate void CallBack<T>(T arg);

/// <summary>A handler with two arguments.</summary>
public delegate void CallBack<T, X>(T arg1, X arg2);

/// <summary>A timer handler without arguments (kept for callers that name it).</summary>
public delegate void TimeHandler();

/// <summary>A handler of two integers (kept for callers that name it).</summary>
public delegate void MyAction(int _a, int b);
