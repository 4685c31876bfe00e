using Varnik.Engine;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
public partial class ChangingNumberTxtComponent : Component
{
}
