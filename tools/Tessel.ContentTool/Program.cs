/*
 * Passes the arguments to ToolCommand.Run and exits with its result.
 */
using Tessel.ContentTool;

return ToolCommand.Run(args);
