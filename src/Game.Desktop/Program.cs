Console.WriteLine("Drivetown");
