namespace ShapeFit.Game.Platform;

/// <summary>Handler of one asynchronous switch query: runs once with the reply.</summary>
public delegate void GetStateFunc(AndroidMessage _messageJson);
