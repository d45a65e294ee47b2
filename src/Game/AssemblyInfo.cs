// The game's named classes live in the global namespace and in Tovi, Tovi.Tween and Tovi.Tween.UI; the others in Hexburg.Game.<Folder>, after their folder.
