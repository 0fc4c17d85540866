// Turns the check's result into the process exit code; unparsable arguments give 2.
return Tandlewick.LevelCheck.LevelCheckCommand.Run(args);
