using Tidestrike.Engine;

/// <summary>The extra-money offer shown on continue after some levels.</summary>
public class ExtraMoneyPanel : Behaviour { }
