using Varnik.Engine;

/// <summary>A scene marker; nothing runs.</summary>
public class AtomsphereManager : Component
{
}
