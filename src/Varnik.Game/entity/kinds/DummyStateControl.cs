namespace VarnikGame.Entity;

/// <summary>
/// Marks the animator of a display twin: the animator-state broadcast ignores its state changes
/// and reports nothing to an entity. Model assets carry it; no code adds it.
/// </summary>
public partial class DummyStateControl : Varnik.Engine.Component;
