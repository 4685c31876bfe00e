using Varnik.Engine;

/// <summary>
/// A name that window scripts reach and templates can carry on a picture that a script chooses;
/// it adds nothing of its own: the picture is set through the image beside it.
/// </summary>
public partial class CustomImage : Component
{
}
