// Starts and ends: what the runtime alone costs a launch.
System.Console.WriteLine("Ran");
return 0;
