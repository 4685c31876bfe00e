namespace Varnik.Engine.Content;

/// <summary>
/// Base of designers' data assets: tables, controllers, trees, timelines. Subclasses declare
/// fields; the content form stores them with no code per type.
/// </summary>
public abstract class DataAsset : Asset;
