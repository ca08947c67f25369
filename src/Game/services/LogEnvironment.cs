namespace StudioZandor;

/// <summary>Which set-up a line of the publisher's logger belongs to.</summary>
public enum LogEnvironment { Undefined = 0, Development = 1, Production = 2 }
