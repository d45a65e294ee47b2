using System.Globalization;
using Hexburg.GameChild;

// A child process for the game's crash tests.
//   play DATA-DIR SCRIPT FRAMES [KILL]  plays the main scene with an input script; KILL is FRAME:N (killed after the
//                                       N-th statement of that frame's commit) or FRAME:commit (killed once it returned)
//   busy DATA-DIR SEED                  plays the main scene as a busy player until killed
// Both print every commit as GameChild describes.
if (args is ["play", var dataDir, var script, var frames, .. var kill] && kill.Length <= 1)
    return GameChild.Play(dataDir, script, int.Parse(frames, CultureInfo.InvariantCulture), kill.Length == 1 ? KillPoint.Parse(kill[0]) : null);
if (args is ["busy", var busyDir, var seed])
    return GameChild.Busy(busyDir, int.Parse(seed, CultureInfo.InvariantCulture));

Console.Error.WriteLine("usage: Hexburg.GameChild play DATA-DIR SCRIPT FRAMES [FRAME:N|FRAME:commit] | busy DATA-DIR SEED");
return 2;
