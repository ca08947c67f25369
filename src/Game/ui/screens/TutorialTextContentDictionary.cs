using Vell.Utilities;

namespace Game.Scripts.View;

/// <summary>The text of each focus hint.</summary>
public sealed class TutorialTextContentDictionary : SerializableDictionary<TutorialType, string>;
