namespace Zuna.Engine.Localisation;

/// <summary>Whom the game's texts speak to: anyone, until the player says otherwise. A man is spoken to with the
/// wording for anyone, which in Arabic is the usual form where no form suits everyone.</summary>
public enum Addressee { Anyone, Woman, Man }
