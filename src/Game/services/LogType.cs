namespace StudioZandor;

/// <summary>Kinds of line of the publisher's logger.</summary>
public enum LogType { Undefined = 0, Log = 1, Warning = 2, Error = 3, Event = 4, Special = 5 }
