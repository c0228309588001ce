/*
 * Holds no settings: InMemory ignores its log, and Save does nothing.
 */
namespace Skyline.Engine;
public sealed class SettingsStore { public static SettingsStore InMemory(Log log) => new(); public void Save() {} }
