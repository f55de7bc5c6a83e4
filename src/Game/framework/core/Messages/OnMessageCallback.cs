namespace Tarvi;

/// <summary>A one-time subscription's callback.</summary>
public delegate void OnMessageCallback(object message);
