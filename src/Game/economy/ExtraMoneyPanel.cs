using Tidestrike.Engine;

/// <summary>The extra-money offer. The built-in "ExtraMoneyPopupLevels" (0) never offers it.</summary>
public class ExtraMoneyPanel : Behaviour { }
