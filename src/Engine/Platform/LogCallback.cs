/*
 * Signature for log listeners; stackTrace is empty unless an exception supplied one.
 */
namespace Engine;

public delegate void LogCallback(string condition, string stackTrace, LogType type);
