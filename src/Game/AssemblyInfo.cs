// The game's own classes live in the global namespace and in Tovi, Tovi.Tween and Tovi.Tween.UI.
