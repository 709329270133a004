// Starts and ends: what the runtime alone costs a launch.
return 0;
