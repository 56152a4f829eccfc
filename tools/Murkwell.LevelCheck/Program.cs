using Murkwell.LevelCheck;

// Plays every level template of the content folder (the first argument, else the repository's) in
// the gameplay scene on a headless host and checks it can be finished. Exit code 1 when one cannot.
var content = args.Length > 0 ? args[0] : LevelReport.FindContent();
return LevelReport.Run(content, Console.Out) ? 0 : 1;
